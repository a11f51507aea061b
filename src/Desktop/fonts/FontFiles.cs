using System.Diagnostics;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Fonts;

/// <summary>Finds the TTF files for text: $PATHROVO_FONT (regular; bold falls back to it), else fontconfig's sans.</summary>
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
}
