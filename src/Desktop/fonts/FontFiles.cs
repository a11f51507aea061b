using System.Diagnostics;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Fonts;

/// <summary>
/// Finds the TTF files for text: $PATHROVO_FONT (regular; bold falls back to it), else the system's sans: fontconfig's
/// on Linux, one that ships with Windows or macOS there (each has the accents Spanish needs).
/// </summary>
public static class FontFiles
{
    static readonly Lazy<string?> RegularPath = new(() => Find("sans", bold: false));
    static readonly Lazy<string?> BoldPath = new(() => Find("sans:bold", bold: true));

    public static string? Regular => RegularPath.Value;
    public static string? Bold => BoldPath.Value;

    static string? Find(string pattern, bool bold)
    {
        var configured = Environment.GetEnvironmentVariable(bold ? "PATHROVO_FONT_BOLD" : "PATHROVO_FONT")
            ?? (bold ? Environment.GetEnvironmentVariable("PATHROVO_FONT") : null);
        if (!string.IsNullOrEmpty(configured))
        {
            if (File.Exists(configured))
                return configured;
            Log.Warning($"Font file '{configured}' from the environment does not exist; looking for a system font");
        }
        if (OperatingSystem.IsWindows())
            return FirstExisting(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), bold ? WindowsBold : WindowsRegular);
        if (OperatingSystem.IsMacOS())
            return FirstExisting("/", bold ? MacBold : MacRegular);
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
            var path = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit();
            if (File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return path;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system: try the usual DejaVu place below.
        }
        var dejavu = bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(dejavu) ? dejavu : null;
    }

    // Segoe UI since Vista, Arial and Tahoma on every Windows (Wine brings its own Tahoma).
    static readonly string[] WindowsRegular = ["segoeui.ttf", "arial.ttf", "tahoma.ttf"];
    static readonly string[] WindowsBold = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"];
    static readonly string[] MacRegular = ["System/Library/Fonts/Supplemental/Arial.ttf", "Library/Fonts/Arial.ttf"];
    static readonly string[] MacBold = ["System/Library/Fonts/Supplemental/Arial Bold.ttf", "Library/Fonts/Arial Bold.ttf"];

    static string? FirstExisting(string folder, string[] names) =>
        names.Select(n => Path.Combine(folder, n)).FirstOrDefault(File.Exists);
}
