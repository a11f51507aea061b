namespace Pathrovo.Server.Admin;

/// <summary>A client's lock-out from sign-in: from when, after how many wrong passwords, and how many attempts it refused.</summary>
public sealed record Lockout(string Client, DateTimeOffset Since, int WrongPasswords, int Refused);
