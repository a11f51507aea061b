namespace Pathrovo.Engine.Tests.Storage;

public sealed class AppFoldersTests
{
    [Theory]
    [InlineData("/home/ana", "/xdg/data", false, "/xdg/data/Pathrovo")]
    [InlineData("/home/ana", null, false, "/home/ana/.local/share/Pathrovo")]
    [InlineData("/home/ana", "", false, "/home/ana/.local/share/Pathrovo")]
    [InlineData("/home/ana", "relative/data", false, "/home/ana/.local/share/Pathrovo")]
    [InlineData("/Users/ana", "/xdg/data", true, "/Users/ana/Library/Application Support/Pathrovo")]
    public void Unix_data_folder_follows_the_platform_rules(string home, string? xdgDataHome, bool macOS, string expected)
    {
        string? Environment(string name) => name switch
        {
            "HOME" => home,
            "XDG_DATA_HOME" => xdgDataHome,
            _ => null,
        };

        Assert.Equal(expected, AppFolders.Data("Pathrovo", Environment, windows: false, macOS));
    }

    [Theory]
    [InlineData("/home/ana", "/xdg/cache", false, "/xdg/cache/Pathrovo")]
    [InlineData("/home/ana", null, false, "/home/ana/.cache/Pathrovo")]
    [InlineData("/home/ana", "relative/cache", false, "/home/ana/.cache/Pathrovo")]
    [InlineData("/Users/ana", "/xdg/cache", true, "/Users/ana/Library/Caches/Pathrovo")]
    public void Unix_cache_folder_follows_the_platform_rules(string home, string? xdgCacheHome, bool macOS, string expected)
    {
        string? Environment(string name) => name switch
        {
            "HOME" => home,
            "XDG_CACHE_HOME" => xdgCacheHome,
            _ => null,
        };

        Assert.Equal(expected, AppFolders.Cache("Pathrovo", Environment, windows: false, macOS));
    }

    [Fact]
    public void Public_overloads_end_in_the_app_folder()
    {
        foreach (string folder in new[] { AppFolders.Data("Pathrovo"), AppFolders.Cache("Pathrovo") })
        {
            Assert.True(Path.IsPathRooted(folder));
            Assert.Equal("Pathrovo", Path.GetFileName(folder));
        }
    }
}
