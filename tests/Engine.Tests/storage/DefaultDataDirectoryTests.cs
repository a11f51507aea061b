/*
 * Checks SettingsStore.DefaultDataDirectory, first with an injected environment and platform
 * flags, then through the public overload on the real machine.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class DefaultDataDirectoryTests
{
    /// <summary>
    /// A null, empty or relative XDG_DATA_HOME gives the folder under HOME, and with macOS true
    /// even an absolute one is ignored.
    /// </summary>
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

        Assert.Equal(expected, SettingsStore.DefaultDataDirectory("Pathrovo", Environment, windows: false, macOS));
    }

    [Fact]
    public void Public_overload_ends_in_the_app_folder()
    {
        string folder = SettingsStore.DefaultDataDirectory("Pathrovo");
        Assert.True(Path.IsPathRooted(folder));
        // GetFileName takes the last segment, so the app folder must end the path, not just appear
        // in it.
        Assert.Equal("Pathrovo", Path.GetFileName(folder));
    }
}
