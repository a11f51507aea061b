using Pathrovo.Tests.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>The maker's server as its own process, as the maker runs it: https on a free loopback port, its data
/// (and the certificate it makes) in a folder of its own.</summary>
public sealed class StandaloneServer : IDisposable
{
    readonly StandaloneProcess process;

    public StandaloneServer(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        process = new StandaloneProcess(dataDirectory, ["--quiet"], scheme: "https");
        Port = process.Port().GetAwaiter().GetResult();
    }

    public string DataDirectory { get; }

    public int Port { get; }

    /// <summary>host:port, as --server takes it.</summary>
    public string Host => "127.0.0.1:" + Port;

    public string CertificateFile => Path.Combine(DataDirectory, "server-certificate.pem");

    public void Dispose() => process.Dispose();
}
