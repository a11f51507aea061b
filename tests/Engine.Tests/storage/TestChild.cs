using System.Diagnostics;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>Starts this test assembly again as a child process whose startup hook runs the part the variable names.</summary>
internal static class TestChild
{
    public static Process Start(string variable, string value)
    {
        string testAssembly = typeof(TestChild).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost(), [testAssembly])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_STARTUP_HOOKS"] = testAssembly;
        start.Environment[variable] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("child did not start");
    }

    static string DotnetHost()
    {
        // The dotnet CLI tells its children where it is; a plain test host may itself be dotnet.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromCli && File.Exists(fromCli))
            return fromCli;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
