/*
 * Picks the command from the first argument and turns its outcome into an exit code: the command's
 * own result, or 2 for wrong usage and for the input and file errors caught here.
 */
namespace Pathrovo.LevelGen;

/// <summary>generate / verify / print over the shipped level files.</summary>
internal static class Cli
{
    /// <summary>
    /// Relative, so it resolves against the current directory.
    /// </summary>
    public const string DefaultDir = "src/Game/levels";
    public const int DefaultSeed = 20240601;

    private const string Usage =
        "usage: levelgen generate [--seed N] [--out DIR]\n" +
        "       levelgen verify [DIR | FILE]\n" +
        "       levelgen print PACK LEVEL [DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // Order matters for verify: a path to an existing file is checked as a single file,
            // and any other path is taken as a folder. A print with too few arguments falls
            // through to the usage text.
            return args.FirstOrDefault() switch
            {
                "generate" => GenerateCommand.Run(args[1..], output),
                "verify" when args.Length > 1 && File.Exists(args[1]) => VerifyCommand.RunFile(args[1], output, error),
                "verify" => VerifyCommand.Run(args.Length > 1 ? args[1] : DefaultDir, output, error),
                "print" when args.Length >= 3 => PrintCommand.Run(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? args[3] : DefaultDir, output, error),
                _ => UsageError(error),
            };
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException)
        {
            error.WriteLine($"levelgen: {e.Message}");
            return 2;
        }
    }

    private static int UsageError(TextWriter error)
    {
        error.WriteLine(Usage);
        return 2;
    }
}
