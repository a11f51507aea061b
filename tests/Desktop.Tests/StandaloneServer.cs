using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Pathrovo.Desktop.Tests;

/// <summary>The maker's server as its own process, as the maker runs it: https on a free loopback port, its data
/// (and the certificate it makes) in a folder of its own.</summary>
public sealed partial class StandaloneServer : IDisposable
{
    readonly Process process;
    readonly StringBuilder printed = new();

    public StandaloneServer(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Pathrovo.Server.dll"), "--urls", "https://127.0.0.1:0", "--data-dir", dataDirectory, "--quiet"])
            info.ArgumentList.Add(a);
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Eventually.True(() => Listening().IsMatch(Printed) || process.HasExited, () => $"the server never said where it listens:\n{Printed}");
        var port = Listening().Match(Printed);
        Assert.True(port.Success, $"the server ended before it listened:\n{Printed}");
        Port = int.Parse(port.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public string DataDirectory { get; }

    public int Port { get; }

    /// <summary>host:port, as --server takes it.</summary>
    public string Host => "127.0.0.1:" + Port;

    public string CertificateFile => Path.Combine(DataDirectory, "server-certificate.pem");

    public string Printed
    {
        get { lock (printed) return printed.ToString(); }
    }

    [GeneratedRegex(@"listening on port (\d+)")]
    private static partial Regex Listening();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
