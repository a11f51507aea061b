/*
 * Runs the whole game on its home screen with fake web views, opens one page of the own network
 * and presses the back key. A frame is stepped after opening and after each press, so the key is
 * handled before the checks read the scene.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class BackKeyTests
{
    /// <summary>
    /// Inactive dialogs are filtered out, so an empty result means the key reached no dialog.
    /// </summary>
    static string[] ShownSubDialogs => [.. GameObject.FindGameObjectsWithTag("dialog").Where(d => d.activeInHierarchy).Select(d => d.name)];

    [Theory]
    [InlineData("interstitial", false)]
    [InlineData("policy page", false)]
    // During its countdown the rewarded page stays, and the key is still its own.
    [InlineData("rewarded", true)]
    public void The_back_key_on_a_home_screen_page_goes_to_the_page_only(string page, bool staysOpen)
    {
        using var game = new TestGame();
        game.Platform.InstallWebViews(new FakeWebViews());
        var own = ZaNuestraController.esta!;
        switch (page)
        {
            case "interstitial": own.mostrarInterstitial(0); break;
            case "rewarded": own.mostrarIncentivado(0); break;
            default: own.mostrarURL("https://pages.test/policy.html"); break;
        }
        game.Loop.Step();

        game.Loop.PressKey(Key.Escape);
        game.Loop.Step();
        Assert.Empty(ShownSubDialogs);
        // The policy page uses the interstitial's layer, child 0; the rewarded page has child 2.
        Assert.Equal(staysOpen, own.transform.GetChild(page == "rewarded" ? 2 : 0).gameObject.activeSelf);

        // With the page gone, the next press falls through to the home screen and opens its exit
        // dialog.
        if (staysOpen) return;
        game.Loop.PressKey(Key.Escape);
        game.Loop.Step();
        Assert.Equal(["ExitDialog"], ShownSubDialogs);
    }
}
