/*
 * Drives the home screen's toast, share, rate and policy controls through a TestGame and checks
 * what reaches the clipboard, the toast text and the recorded system calls. Toast tests start the
 * message, then sample its alpha once per frame until the text is disabled, so fade lengths are
 * read as positions in a list. Address tests click a control and compare the exact strings handed
 * out, for the shipped addresses, for configured ones and for their desktop form.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class HomeMenuTests
{
    const string HomeStorePage = "https://play.google.com/store/apps/details?id=com.plomvik.pathrovo";

    static Text ToastText => GameObject.Find("ToastText")!.GetComponent<Text>()!;

    /// <summary>The toast's look each frame until it is disabled: its alpha, or -1 once hidden.</summary>
    static List<float> Watch(TestGame game, int maxFrames = 400)
    {
        // The first sample is taken before any step, so index 0 is the look right after showToast.
        // The list ends with the last visible frame, and the cap ends the loop if the toast never
        // hides.
        var alphas = new List<float>();
        for (var i = 0; i < maxFrames && ToastText.enabled; i++)
        {
            alphas.Add(ToastText.color.a);
            Assert.Equal((1f, 1f, 1f), (ToastText.color.r, ToastText.color.g, ToastText.color.b));
            game.Loop.Step();
        }
        return alphas;
    }

    [Fact]
    public void Share_copies_the_home_store_page_and_confirms_it_with_the_toast()
    {
        using var game = new TestGame();
        Assert.False(ToastText.enabled);
        game.Click("ShareButton");
        Assert.Equal(HomeStorePage, game.Clipboard.GetText());
        Assert.True(ToastText.enabled);
        Assert.Equal("Link copied", ToastText.text);
        Assert.Empty(game.Outside.Opened);
    }

    [Theory]
    [InlineData("Link copied")]
    [InlineData("")]
    public void The_toast_fades_in_for_half_a_second_holds_two_and_fades_out_in_white(string message)
    {
        using var game = new TestGame();
        // Starting from red proves that the toast sets its own colour, because Watch demands white
        // on each frame.
        ToastText.color = new Color(1, 0, 0, 1);
        GameObject.Find("ToastText")!.GetComponent<toastMessage>()!.showToast(message);
        Assert.Equal(message, ToastText.text);
        var alphas = Watch(game);

        var firstFull = alphas.IndexOf(1f);
        var lastFull = alphas.LastIndexOf(1f);
        // At about 60 frames a second half a second is 30 frames and the two-second hold is 120,
        // so the whole run is near 30 + 120 + 30 = 180. IndexOf gives -1 if full alpha is never
        // reached, which fails here.
        Assert.InRange(firstFull, 28, 31);
        Assert.InRange(lastFull - firstFull, 118, 122);
        Assert.InRange(alphas.Count, 178, 184);
        Assert.True(alphas[..firstFull].SequenceEqual(alphas[..firstFull].Order()), "fade in rises");
        Assert.True(alphas[lastFull..].SequenceEqual(alphas[lastFull..].OrderDescending()), "fade out falls");
        // Frame 15 of a 30-frame fade is halfway, so alpha is near 0.5.
        Assert.InRange(alphas[15], 0.4f, 0.6f);
        Assert.False(ToastText.enabled);
        Assert.Equal(Color.white, ToastText.color);
    }

    [Fact]
    public void A_frame_longer_than_the_fade_completes_it_in_one_frame()
    {
        using var game = new TestGame();
        game.Loop.FrameTime = 0.6f;
        // One step at the new length comes first, since showToast is called between frames and
        // must reach full alpha with no further step.
        game.Loop.Step();
        GameObject.Find("ToastText")!.GetComponent<toastMessage>()!.showToast("Link copied");
        Assert.Equal(1f, ToastText.color.a);
        var alphas = Watch(game);
        // The two-second hold needs four frames of 0.6 s, as three give 1.8 s and four give 2.4 s.
        // The fade out then takes one frame, seen at alpha 0 before the text is disabled.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 0f], alphas);
    }

    [Theory]
    [InlineData("RateButton", "market://details?id=com.plomvik.pathrovo")]
    [InlineData("PolicyButton", "https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0")]
    public void Rate_and_policy_hand_their_address_to_the_system(string control, string address)
    {
        using var game = new TestGame();
        game.Click(control);
        Assert.Equal([address], game.Outside.Opened);
    }

    [Fact]
    public void The_pack_screens_rating_and_sharing_point_at_the_controllers_own_package()
    {
        using var game = new TestGame();
        game.GoTo(SceneNames.SelectPack);
        game.Click("RateButton");
        game.Click("ShareButton");
        Assert.Equal(["market://details?id=com.trossel.rimbolt"], game.Outside.Opened);
        Assert.Equal([("New Android Game", "I play this new cool puzzle game - https://play.google.com/store/apps/details?id=com.trossel.rimbolt")], game.Outside.Shared);
    }

    [Fact]
    public void Configured_addresses_replace_the_shipped_ones()
    {
        using var game = new TestGame();
        // The store address is a base that the store path is appended to, while the policy address
        // is used whole.
        game.Platform.Install(game.Clipboard, game.Outside, game.Outside, new StoreAddresses("http://localhost:5000", "http://localhost:5000/policy.txt"));
        game.Click("ShareButton");
        game.Click("PolicyButton");
        Assert.Equal("http://localhost:5000/store/apps/details?id=com.plomvik.pathrovo", game.Clipboard.GetText());
        Assert.Equal(["http://localhost:5000/policy.txt"], game.Outside.Opened);
    }

    /// <summary>
    /// The prefix up to the id is what gets rewritten, even with an empty id; other market links
    /// and web links pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.plomvik.pathrovo", "https://play.google.com/store/apps/details?id=com.plomvik.pathrovo")]
    [InlineData("market://details?id=", "https://play.google.com/store/apps/details?id=")]
    [InlineData("https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0", "https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0")]
    [InlineData("market://search?q=x", "market://search?q=x")]
    public void On_the_desktop_store_app_addresses_become_store_web_pages(string url, string desktop)
        => Assert.Equal(desktop, StoreAddresses.Shipped.ForDesktop(url));
}
