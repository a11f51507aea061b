using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;

namespace Pathrovo.Desktop.WebViews;

/// <summary>How to start the browser program that ships beside the game, and what it is told.</summary>
/// <param name="TrustFolder">Where the trusted certificates are written for the browser to read.</param>
public sealed record BrowserLaunch(string Program, string LocalPages, string TrustFolder, Func<IReadOnlyList<(string Host, X509Certificate2 Certificate)>> Trusted)
{
    public const string ProgramName = "Pathrovo.WebView";

    /// <summary>The program beside the game: its own launcher when there is one, else the .NET host running its dll.</summary>
    public static string? FindProgram(string folder)
    {
        var launcher = Path.Combine(folder, ProgramName + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(launcher)) return launcher;
        return File.Exists(launcher + ".dll") ? launcher + ".dll" : null;
    }

    internal ProcessStartInfo StartInfo(int gamePid)
    {
        var dll = Program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : Program)
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        if (dll) info.ArgumentList.Add(Program);
        foreach (var a in (string[])["--game-pid", gamePid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--local-pages", LocalPages])
            info.ArgumentList.Add(a);
        foreach (var (host, certificate) in Trusted())
        {
            Directory.CreateDirectory(TrustFolder);
            var file = Path.Combine(TrustFolder, host + ".pem");
            File.WriteAllText(file, certificate.ExportCertificatePem() + "\n");
            info.ArgumentList.Add("--trust");
            info.ArgumentList.Add(host + "=" + file);
        }
        // The pages go inside the game's X window, so the browser must speak X11 even where Wayland is offered;
        // compositing off: under software GL it costs a core for any animated page.
        info.Environment["GDK_BACKEND"] = "x11";
        info.Environment["WEBKIT_DISABLE_COMPOSITING_MODE"] = "1";
        return info;
    }
}
