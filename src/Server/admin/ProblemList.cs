namespace Pathrovo.Server.Admin;

/// <summary>The answer to a change: what is wrong with it, empty once it is saved.</summary>
public sealed record ProblemList(IReadOnlyList<string> Problems);
