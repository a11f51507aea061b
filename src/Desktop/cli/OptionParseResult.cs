namespace Pathrovo.Desktop.Cli;

/// <summary>Either options to run with, a request for the usage text, or an error to report with it.</summary>
public sealed record OptionParseResult(DesktopOptions? Options, bool HelpRequested, string? Error)
{
    public static OptionParseResult Run(DesktopOptions options) => new(options, false, null);
    public static OptionParseResult Help() => new(null, true, null);
    public static OptionParseResult Fail(string error) => new(null, false, error);
}
