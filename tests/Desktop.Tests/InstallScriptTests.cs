/*
 * Runs the real install script as a child process with HOME and XDG_DATA_HOME pointed into a
 * temporary folder, then checks the menu entry and the icon it wrote there. Run hands back the
 * exit code with everything printed, and the tests use that text as the failure message.
 * Uninstalling is checked in the same test as installing, because it needs the files the first
 * call left.
 */
using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>scripts/install.sh puts a valid menu entry and the icon in the user's XDG folders; --uninstall takes them away.</summary>
public class InstallScriptTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("pathrovo-install-").FullName;
    /// <summary>
    /// The space in the name is part of the test: a script that leaves this path unquoted would
    /// split it.
    /// </summary>
    string Data => Path.Combine(home, "data home");
    string Entry => Path.Combine(Data, "applications", "pathrovo.desktop");
    string Icon => Path.Combine(Data, "icons", "hicolor", "128x128", "apps", "pathrovo.png");

    (int Code, string Said) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Data;
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it until the wait times out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), program + " did not finish");
        return (p.ExitCode, output.Result + error.Result);
    }

    static string Script => Path.Combine(Windows.Publish.Repository, "scripts", "install.sh");

    [Fact]
    public void The_installed_entry_is_valid_starts_the_game_given_and_uninstall_removes_it_and_the_icon()
    {
        var (code, said) = Run(Script, GameProcess.Executable);
        Assert.True(code == 0, said);
        Assert.True(File.Exists(Icon), said);
        // The first four bytes of the PNG signature, so an empty or wrong file under the right
        // name fails.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Icon)[..4]);
        var (valid, problems) = Run("desktop-file-validate", Entry);
        // The validator must also print nothing, so a mere warning with exit code 0 fails.
        Assert.True(valid == 0 && problems.Trim().Length == 0, problems);
        // Matched against whole lines: the path must be quoted and nothing may follow it.
        Assert.Contains($"Exec=\"{GameProcess.Executable}\"", File.ReadAllLines(Entry));

        (code, said) = Run(Script, "--uninstall");
        Assert.True(code == 0, said);
        Assert.False(File.Exists(Entry));
        Assert.False(File.Exists(Icon));
    }

    [Fact]
    public void Without_a_published_game_it_says_so_and_installs_nothing()
    {
        var (code, said) = Run(Script, Path.Combine(home, "nowhere", "Pathrovo"));
        Assert.Equal(1, code);
        Assert.Contains("no published game", said);
        // Not even the folder exists, so the refusal came before anything was written there.
        Assert.False(Directory.Exists(Path.Combine(Data, "applications")));
    }

    public void Dispose()
    {
        Directory.Delete(home, recursive: true);
        GC.SuppressFinalize(this);
    }
}
