/*
 * Follows the own network's pages from opening to closing and checks what is reported to the
 * mediation on the way. Tests call the adapter's show methods, each shown page becomes a fake web
 * view in the rig, and the test plays the browser through that view's handlers. The mediation's
 * events collect in the rig's Reports in order, so one list shows both sequence and count. A
 * rewarded page is locked until a time on the mediation clock, and Unlock moves that time into the
 * past so tests don't have to wait.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class PageLifecycleTests
{
    /// <summary>
    /// Start-up only announces that pages will come; a view is made when one is shown.
    /// </summary>
    [Fact]
    public void Starting_the_network_readies_the_web_views_before_any_page_is_asked_for()
    {
        using var rig = new OwnNetworkRig();
        Assert.Equal(0, rig.Views.Prepared);
        rig.Adapter.inicializar(rig.Mediation);
        Assert.Equal(1, rig.Views.Prepared);
        Assert.Empty(rig.Views.Made);
    }

    [Fact]
    public void Two_interstitials_report_opened_opened_closed_then_closed_when_the_player_closes()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarInterstitial(0);
        var first = rig.Last;
        rig.Adapter.mostrarInterstitial(1);
        // The new page is reported opened before the replaced one is reported closed, so for a
        // moment the mediation has counted two open.
        Assert.Equal(["opened Nuestra", "opened Nuestra", "closed Nuestra"], rig.Reports);
        Assert.True(first.Released);
        Assert.False(rig.Last.Released);
        rig.Loop.Step();
        rig.Loop.Click(rig.Adapter.botonCerrarInterstitial!.GetComponent<Button>()!);
        Assert.Equal(["opened Nuestra", "opened Nuestra", "closed Nuestra", "closed Nuestra"], rig.Reports);
        Assert.True(rig.Last.Released);
        Assert.False(rig.LayerShown(0));
    }

    /// <summary>What the back key does, by what is open: it closes an interstitial once and a rewarded page only when unlocked.</summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("I", "closed")]
    [InlineData("R", "")]
    [InlineData("R+", "reward")]
    [InlineData("IR+", "closed reward")]
    public void The_back_key_closes_what_is_open_and_reports_it_once(string open, string expected)
    {
        using var rig = new OwnNetworkRig();
        if (open.Contains('I')) rig.Adapter.mostrarInterstitial(0);
        if (open.Contains('R')) rig.Adapter.mostrarIncentivado(0);
        if (open.Contains('+')) Unlock(rig);
        // Drops the "opened" report, so only what the key causes is compared.
        rig.Reports.Clear();
        rig.Loop.PressKey(Key.Escape);
        rig.Loop.Step();
        // The second press proves that a closed page isn't reported again. For a locked page,
        // neither press has an effect.
        rig.Loop.PressKey(Key.Escape);
        rig.Loop.Step();
        Assert.Equal(expected, string.Join(" ", rig.Reports.Select(r => r.Replace(" Nuestra", ""))));
    }

    [Fact]
    public void A_rewarded_page_stays_during_the_countdown_and_pays_once_after_it()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarIncentivado(0);
        rig.Loop.Step();
        // A second may turn over between opening the page and writing the text, so 14 is accepted
        // as well as 15.
        var counter = rig.Adapter.contadorIncentivadoTexto!;
        // Worded as a countdown, in whole seconds.
        Assert.Contains(counter.text, (string[])["Reward in 15 s", "Reward in 14 s"]);
        Assert.True(rig.Adapter.contador!.activeSelf);
        var close = rig.Adapter.botonCerrarIncentivado!.GetComponent<Button>()!;
        rig.Loop.Step();
        // During the countdown the button does nothing: the view stays and no reward is reported.
        rig.Loop.Click(close);
        Assert.False(rig.Last.Released);
        Assert.Empty(rig.Reports);

        Unlock(rig);
        Assert.False(rig.Adapter.contador.activeSelf);
        // Zero means that no countdown is running.
        Assert.Equal(0, rig.Adapter.incentivadoBloqueadoHasta);
        rig.Loop.Click(close);
        // The second click finds the page already closed, so the reward is still paid once.
        rig.Loop.Click(close);
        Assert.Equal(["reward Nuestra"], rig.Reports);
        Assert.True(rig.Last.Released);
        Assert.False(rig.LayerShown(2));
    }

    [Fact]
    public void The_countdown_starts_fifteen_seconds_ahead_of_the_mediation_clock()
    {
        using var rig = new OwnNetworkRig();
        var before = PubliController.Time_now();
        rig.Adapter.mostrarIncentivado(0);
        // The clock is read before and after the call, so the range holds however long the call
        // takes.
        Assert.InRange(rig.Adapter.incentivadoBloqueadoHasta, before + 15, PubliController.Time_now() + 15);
        Assert.Contains("aaa: empezando=> " + rig.Adapter.incentivadoBloqueadoHasta, rig.Logged);
    }

    /// <summary>
    /// Ready without a load, and each load request is answered at once with its own report,
    /// repeated or not.
    /// </summary>
    [Fact]
    public void The_rewarded_ad_is_always_ready()
    {
        using var rig = new OwnNetworkRig();
        Assert.True(rig.Adapter.isIncentivadoListo(0));
        rig.Adapter.cargarIncentivado();
        rig.Adapter.cargarIncentivado();
        Assert.Equal(["loaded Nuestra", "loaded Nuestra"], rig.Reports);
    }

    [Fact]
    public void Pages_sit_below_the_top_strip_and_the_banner_fills_the_bottom_seven_percent()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarInterstitial(0);
        Assert.Equal((0, 60, 0, 0), rig.Last.Margins);
        Assert.True(rig.Last.Visible);
        rig.Adapter.mostrarBanner(0);
        // Margins are left, top, right, bottom. A large top margin with zeros elsewhere leaves
        // only the strip at the bottom.
        Assert.Equal((0, 892, 0, 0), rig.Last.Margins);
        var close = (RectTransform)rig.Adapter.botonCerrarInterstitial!.transform;
        Assert.Equal((60f, 60f, 30f, 30f), (close.sizeDelta.X, close.sizeDelta.Y, close.anchoredPosition.X, close.anchoredPosition.Y));
        Assert.Equal(24, rig.Adapter.contadorIncentivadoTexto!.fontSize);
    }

    /// <summary>
    /// The script makes the page send its user agent back as a message; here the test sends that
    /// message itself. A load error is only logged and doesn't close the page.
    /// </summary>
    [Fact]
    public void A_loaded_page_is_asked_for_its_user_agent_and_its_messages_are_logged()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarInterstitial(0);
        rig.Last.Handlers.Loaded("https://pages.test/x");
        Assert.Equal(["PathrovoApp.call('ua=' + navigator.userAgent);"], rig.Last.Scripts);
        rig.Last.Handlers.Message("ua=WebKit");
        rig.Last.Handlers.Error("404");
        Assert.Contains("aaa ZaNuestraController-387: CallOnLoaded[https://pages.test/x]", rig.Logged);
        Assert.Contains("aaa ZaNuestraController-373: CallFromJS[ua=WebKit]", rig.Logged);
        Assert.Contains("aaa ZaNuestraController-379:2 CallOnError[404]", rig.Logged);
        Assert.False(rig.Last.Released);
    }

    /// <summary>
    /// The address is passed to the system unchanged, while the view and its layer stay as they
    /// were.
    /// </summary>
    [Fact]
    public void A_link_leaving_the_ad_goes_to_the_system_and_the_ad_stays()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarInterstitial(0);
        rig.Last.Handlers.Leave("market://details?id=com.vexmora.other");
        Assert.Equal(["market://details?id=com.vexmora.other"], rig.Outside.Opened);
        Assert.False(rig.Last.Released);
        Assert.True(rig.LayerShown(0));
    }

    /// <summary>A page whose browser went away closes as its button would: reported once, a locked rewarded page unpaid.</summary>
    [Theory]
    [InlineData('I', false, "opened closed")]
    [InlineData('R', false, "")]
    [InlineData('R', true, "reward")]
    [InlineData('B', false, "")]
    public void A_page_whose_browser_went_away_is_closed_once(char kind, bool unlocked, string expected)
    {
        using var rig = new OwnNetworkRig();
        switch (kind)
        {
            case 'I': rig.Adapter.mostrarInterstitial(0); break;
            case 'R': rig.Adapter.mostrarIncentivado(0); break;
            default: rig.Adapter.mostrarBanner(0); break;
        }
        if (unlocked) Unlock(rig);
        var view = rig.Last;
        view.Handlers.Gone();
        // A repeated Gone must find nothing left to close, otherwise the close or reward would be
        // reported twice.
        view.Handlers.Gone();
        rig.Loop.Step();
        Assert.Equal(expected, string.Join(" ", rig.Reports.Select(r => r.Replace(" Nuestra", ""))));
        Assert.True(view.Released);
        Assert.Null(kind switch { 'I' => rig.Adapter.webViewInter, 'R' => rig.Adapter.webViewIncentivado, _ => rig.Adapter.webViewBanner });
        // A locked rewarded page that loses its browser must also drop its countdown, or the lock
        // would outlast the page.
        Assert.Equal(0, rig.Adapter.incentivadoBloqueadoHasta);
    }

    [Fact]
    public void Superseded_banner_and_rewarded_pages_are_released()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarBanner(0);
        rig.Adapter.mostrarBanner(0);
        rig.Adapter.mostrarIncentivado(0);
        rig.Adapter.mostrarIncentivado(0);
        // Views are listed in the order they were made: two banners, then two rewarded pages. The
        // first of each pair is released when the second replaces it.
        Assert.Equal([true, false, true, false], rig.Views.Made.Select(v => v.Released));
        rig.Adapter.ocultarBanner();
        Assert.False(rig.Views.Made[1].Visible);
        Assert.False(rig.LayerShown(1));
        Assert.Empty(rig.Reports);
    }

    /// <summary>
    /// Index 5 is past the rig's two placements. The interstitial still reports opened and closed,
    /// so a mediation waiting for the close gets it, while the rewarded call reports nothing and
    /// starts no countdown.
    /// </summary>
    [Fact]
    public void An_interstitial_for_a_missing_placement_shows_nothing_and_is_reported_closed()
    {
        using var rig = new OwnNetworkRig();
        rig.Adapter.mostrarInterstitial(5);
        rig.Adapter.mostrarIncentivado(5);
        Assert.Empty(rig.Views.Made);
        Assert.Equal(["opened Nuestra", "closed Nuestra"], rig.Reports);
        Assert.Equal(0, rig.Adapter.incentivadoBloqueadoHasta);
    }

    [Fact]
    public void A_shown_address_opens_as_an_interstitial_without_an_opening_and_closes_like_one()
    {
        using var rig = new OwnNetworkRig();
        // The address is loaded exactly as given, without the marker or tracking pairs that
        // creatives get.
        rig.Adapter.mostrarURL("https://pages.test/oru/htmls/vexmora_gdpr.html");
        Assert.Equal(["https://pages.test/oru/htmls/vexmora_gdpr.html"], rig.Last.Loaded);
        Assert.True(rig.LayerShown(0));
        rig.Adapter.clickCerrarInter();
        Assert.Equal(["closed Nuestra"], rig.Reports);
    }

    /// <summary>Lets the countdown run out as the mediation clock would after 16 s, then steps a frame.</summary>
    static void Unlock(OwnNetworkRig rig)
    {
        // The lock ends 15 s after opening, so 16 s later it lies 1 s in the past. The frame
        // stepped next is what lets the adapter notice.
        rig.Adapter.incentivadoBloqueadoHasta = PubliController.Time_now() - 1;
        rig.Loop.Step();
    }
}
