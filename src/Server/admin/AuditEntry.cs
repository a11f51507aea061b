namespace Pathrovo.Server.Admin;

/// <summary>One change or sign-in, as the audit page lists it.</summary>
public sealed record AuditEntry(long At, string Actor, string Action, string Target, string Detail);
