using Pathrovo.Tests.Shared;
using static Pathrovo.Tests.Shared.FolderStack;

namespace Pathrovo.Game.Tests;

/// <summary>
/// The game's folders form a stack: the composition on top, the shared names and UI makers at the bottom. The
/// puzzle and the screens call each other, and so do the mediation, the adapters and the consent popup.
/// </summary>
public sealed class FolderStackTests
{
    static readonly FolderStack Game = new("Pathrovo.Game",
        Apart(""),
        Apart("Scenes"),
        Apart("Editor"),
        SideBySide("Puzzle", "Screens"),
        SideBySide("Ads.*", "ConsentAnalytics"),
        Apart("Platform"),
        Apart("Platform.TestAds"),
        Apart("Platform.Device", "Platform.WebView", "Platform.AppEvents", "Platform.Sdks.*"),
        Apart("Shared"));

    [Fact]
    public void No_game_folder_uses_one_above_or_beside_it()
    {
        var problems = Game.Problems(typeof(PathrovoGame).Assembly, SourceUsings.ProjectFolder("Game"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
