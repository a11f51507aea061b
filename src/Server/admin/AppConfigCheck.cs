namespace Pathrovo.Server.Admin;

/// <summary>An app configuration's problems and, when it has none, the body the app would be served.</summary>
public sealed record AppConfigCheck(IReadOnlyList<string> Problems, string? Body);
