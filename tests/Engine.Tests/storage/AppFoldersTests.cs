/*
 * Checks where AppFolders puts an app's data and cache folders. The Unix cases call the overloads
 * that take the environment lookup and platform flags as arguments, so macOS and other Unix rules
 * run on one machine and its real variables play no part. The public overloads then run against
 * the real environment, where just the general shape of the path can be asserted.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class AppFoldersTests
{
    [Theory]
    [InlineData(false, "/home/ana", "/xdg/data", false, "/xdg/data/Pathrovo")]
    [InlineData(false, "/home/ana", null, false, "/home/ana/.local/share/Pathrovo")]
    [InlineData(false, "/home/ana", "", false, "/home/ana/.local/share/Pathrovo")]
    [InlineData(false, "/home/ana", "relative/data", false, "/home/ana/.local/share/Pathrovo")]
    [InlineData(false, "/Users/ana", "/xdg/data", true, "/Users/ana/Library/Application Support/Pathrovo")]
    [InlineData(true, "/home/ana", "/xdg/cache", false, "/xdg/cache/Pathrovo")]
    [InlineData(true, "/home/ana", null, false, "/home/ana/.cache/Pathrovo")]
    [InlineData(true, "/home/ana", "relative/cache", false, "/home/ana/.cache/Pathrovo")]
    [InlineData(true, "/Users/ana", "/xdg/cache", true, "/Users/ana/Library/Caches/Pathrovo")]
    public void Unix_data_and_cache_folders_follow_the_platform_rules(bool cache, string home, string? xdgHome, bool macOS, string expected)
    {
        // The XDG variable is answered only for the kind of folder under test: a cache lookup that
        // read XDG_DATA_HOME would get null, fall back to /home/ana/.cache and fail the /xdg/cache
        // row.
        string? Environment(string name) => name switch
        {
            "HOME" => home,
            "XDG_DATA_HOME" when !cache => xdgHome,
            "XDG_CACHE_HOME" when cache => xdgHome,
            _ => null,
        };

        string folder = cache
            ? AppFolders.Cache("Pathrovo", Environment, windows: false, macOS)
            : AppFolders.Data("Pathrovo", Environment, windows: false, macOS);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Public_overloads_name_the_app_folder()
    {
        foreach (string folder in new[] { AppFolders.Data("Pathrovo"), AppFolders.Cache("Pathrovo") })
        {
            Assert.True(Path.IsPathRooted(folder));
            // Windows keeps the cache inside the app's local folder, as Pathrovo\Cache.
            Assert.Contains("Pathrovo", folder.Split(Path.DirectorySeparatorChar));
        }
    }
}
