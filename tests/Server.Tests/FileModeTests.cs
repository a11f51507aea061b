/*
 * Checks the Unix permissions of the database files and the data folder after the server has
 * started. One case lets the server make the folder itself; the other first makes a database,
 * loosens its modes and starts again, so that the second start has to tighten the file.
 */
namespace Pathrovo.Server.Tests;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FileModeTests
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_database_files_and_a_new_data_folder_are_for_their_owner_only(bool leftReadable)
    {
        var parent = Directory.CreateTempSubdirectory("pathrovo-modes-").FullName;
        var folder = Path.Combine(parent, "server");
        var options = new ServerOptions { DataDirectory = folder, AdminPassword = TestServer.AdminPassword };
        if (leftReadable)
        {
            // A database made before this rule, by a process with the usual umask.
            await using (await MakerServer.StartAsync(options))
            {
            }
            // Adds to the current mode instead of replacing it, so the owner keeps the access the
            // second start needs.
            File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
            File.SetUnixFileMode(options.DatabaseSetting, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        await using (var server = await MakerServer.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://{server.LoopbackHost}") };
            Assert.Equal("recibido", await client.GetStringAsync("/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=modes&v=1"));
            // SQLite normally removes -wal and -shm when the last connection closes, so the modes
            // are read while the server still runs.
            foreach (var file in new[] { "", "-wal", "-shm" })
                Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(options.DatabaseSetting + file));
        }
        // Only a folder the server made itself must be 700; for one that was already there, just
        // the files are checked.
        if (!leftReadable)
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Directory.Delete(parent, recursive: true);
    }
}
