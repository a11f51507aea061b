/*
 * Drives one headless game through its screens and yields a ScreenState for each moment worth
 * looking at. Run sets up the services and then goes through the home scene, the pack and level
 * choice, the editor, a level and the test ads, in that order and in the same game. Each part
 * therefore starts from what the one before left behind and has to close the panels and ads it
 * opened. StepInto and StepUntil wait for scenes and ads to be ready, and Snap draws a frame and
 * copies its commands.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Platform.WebView;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests.Translation;

/// <summary>A moment of the walk: its name and its draw list, as the window would draw it.</summary>
public sealed record ScreenState(string Name, Color Background, IReadOnlyList<DrawCommand> Commands)
{
    public IReadOnlyList<DrawCommand> Texts { get; } = [.. Commands.Where(c => c.Kind == DrawKind.Text)];

    public override string ToString() => Name;
}

/// <summary>
/// Walks the game headless through every scene, panel, dialog and test ad a player can meet, in one language, and
/// hands over what each one draws. Shared by the translation test, the test that texts fit their boxes and the
/// gallery's screen sheets.
/// </summary>
public static class ScreenWalk
{
    /// <summary>Each language the game ships, as the desktop starts it: a locale inside the Union, so consent shows.</summary>
    public static readonly (string SystemLanguage, DeviceLocale Locale)[] Languages =
        [("English", new DeviceLocale("en", "IE")), ("Spanish", new DeviceLocale("es", "ES"))];

    /// <summary>
    /// This is an iterator: nothing starts until the caller enumerates it, the game moves on only
    /// as states are taken, and it is disposed when the enumeration ends or is abandoned.
    /// </summary>
    public static IEnumerable<ScreenState> Run(string systemLanguage, DeviceLocale locale)
    {
        var platform = new PlatformServices();
        platform.InstallDevice(new DeviceInfo("", locale));
        platform.InstallWebViews(new PlainWebViews("not in this walk"));
        var services = new RuntimeServices();
        services.Set(platform);
        // No server answers here: no scene asks for a mediation banner, and the ads are shown by hand below.
        services.Set(MediationSettings.Shipped with { EscenasConBanners = "" });
        using var game = new HeadlessGame(o => PathrovoGame.Start(o, null, WithBrokenLevel(), AlwaysFilling()), language: systemLanguage, services: services);
        game.Step(3);
        foreach (var state in Home(game)) yield return state;
        foreach (var state in Selection(game)) yield return state;
        foreach (var state in Editor(game)) yield return state;
        foreach (var state in Level(game)) yield return state;
        foreach (var state in TestAds(game)) yield return state;
    }

    static IEnumerable<ScreenState> Home(HeadlessGame game)
    {
        yield return Snap(game, "home");
        // The reward button is switched on by hand for one picture, then off again so that it does
        // not appear in the later ones.
        var coins = GameObject.Find("CoinsText")!.GetComponent<CoinsController>()!;
        coins.botonRecompensa!.SetActive(true);
        yield return Snap(game, "home with the reward button");
        coins.botonRecompensa.SetActive(false);

        GameObject.Find("SplashScript")!.GetComponent<splashScript>()!.shareApp();
        game.Step(40);
        yield return Snap(game, "home with the link-copied toast");
        // Lets the toast run out, so that it is not drawn over the settings panel.
        game.StepSeconds(3);

        // The same call opens and closes the panel, so the two calls must stay paired.
        GameManager.instance!.OpenCloseSettingsPanel();
        yield return Snap(game, "settings panel");
        GameManager.instance.OpenCloseSettingsPanel();

        ZaGDPRPopup.inicializarPopup();
        ZaGDPRPopup.esta!.mostrarPopupGDPR();
        yield return Snap(game, "consent question");
        ZaGDPRPopup.esta.clickAceptar();

        // A policy page as the own network shows it where no browser engine is installed; nothing answers there.
        ZaNuestraController.esta!.mostrarURL("https://127.0.0.1:9/policy.html");
        // An ellipsis is the title while the page is still loading. The wait ends once another
        // text replaces it, and the null checks cover the frames before the page exists.
        StepUntil(game, () => GameObject.Find("PlainWebPage")?.transform.Find("Page")?.Find("Title")?.gameObject.GetComponent<Text>()?.text is { } title && title != "…", "the plain page's title");
        yield return Snap(game, "a web page drawn plainly");
        ZaNuestraController.esta.clickCerrarInter();

        var dialogs = GameManager.instance.genericDialog!;
        // Goes by the dialogs the scene holds, so a newly added one is walked without a change
        // here. Each is chosen before the container is shown, and cancelled before the next.
        foreach (var dialog in dialogs.GetComponent<GenericDialog>()!.dialogs)
        {
            dialogs.GetComponent<GenericDialog>()!.SetActiveDialog(dialog.name);
            dialogs.SetActive(true);
            yield return Snap(game, dialog.name);
            GameManager.instance.CancelDialog();
        }
    }

    static IEnumerable<ScreenState> Selection(HeadlessGame game)
    {
        GameManager.instance!.LoadSelectPackScene();
        StepInto(game, SceneNames.SelectPack);
        yield return Snap(game, "pack screen");
        // The pack is set before the level screen loads, and it stays set for the level scenes
        // visited later in the walk.
        GameManager.currentPack = 1;
        GameManager.instance.LoadSelectLevelScene();
        StepInto(game, SceneNames.SelectLevel);
        yield return Snap(game, "level screen");
    }

    static IEnumerable<ScreenState> Editor(HeadlessGame game)
    {
        SceneManager.LoadScene(SceneNames.Editor);
        StepInto(game, SceneNames.Editor);
        // The verdict is not there as soon as the scene is; a picture taken earlier would lack its
        // text.
        StepUntil(game, () => GameObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!.verdict is not null, "the editor's verdict");
        yield return Snap(game, "level editor");
        SceneManager.LoadScene(SceneNames.YourLevels);
        StepInto(game, SceneNames.YourLevels);
        yield return Snap(game, "your levels");
    }

    static IEnumerable<ScreenState> Level(HeadlessGame game)
    {
        GameManager.currentLevel = 1;
        SceneManager.LoadScene(SceneNames.Level(1, 1));
        StepInto(game, SceneNames.Level(1, 1));
        game.StepSeconds(1);
        yield return Snap(game, "level");
        Hint.instance!.ShowHint();
        game.Step(2);
        yield return Snap(game, "level with a hint used");
        GameManager.instance!.ShowLevelCompletedDialog(3);
        game.StepSeconds(2);
        yield return Snap(game, "level-completed dialog");

        // WithBrokenLevel supplies an error instead of a board for this level, so the scene has to
        // draw its failure message.
        GameManager.currentLevel = BrokenLevel;
        SceneManager.LoadScene(SceneNames.Level(1, BrokenLevel));
        StepInto(game, SceneNames.Level(1, BrokenLevel));
        yield return Snap(game, "a level that could not be loaded");
    }

    /// <summary>
    /// Every full-screen ad is loaded, awaited, shown, pictured and closed before the next one,
    /// since they share one ad screen.
    /// </summary>
    static IEnumerable<ScreenState> TestAds(HeadlessGame game)
    {
        var ids = AdSdks.Current.Ids;
        var interstitial = AdSdks.Current.AdMob.CreateInterstitial(ids.AdMobInterstitial);
        interstitial.LoadAd(new AdRequest());
        StepUntil(game, interstitial.IsLoaded, "the AdMob interstitial");
        interstitial.Show();
        game.Step();
        yield return Snap(game, "AdMob interstitial");
        AdSdks.Current.Screen!.CloseCurrent();

        var video = AdSdks.Current.AdMob.RewardedVideo;
        video.LoadAd(new AdRequest(), ids.AdMobRewarded);
        StepUntil(game, video.IsLoaded, "the AdMob rewarded video");
        video.Show();
        game.Step();
        yield return Snap(game, "AdMob rewarded video, playing");
        // The video is over when its close button appears or the ad has left the screen; waiting
        // for the button alone would time out in the second case.
        StepUntil(game, () => AdSdks.Current.Screen.Current is null || GameObject.Find("CloseButton") is not null, "the end of the video");
        yield return Snap(game, "AdMob rewarded video, played");
        AdSdks.Current.Screen.CloseCurrent();

        var fan = AdSdks.Current.AudienceNetwork.CreateInterstitialAd(ids.FacebookInterstitial);
        var fanLoaded = false;
        // The callback is set before LoadAd, so a load that finishes quickly cannot be missed.
        fan.InterstitialAdDidLoad = () => fanLoaded = true;
        fan.Register(new GameObject("WalkFanInterstitial"));
        fan.LoadAd();
        StepUntil(game, () => fanLoaded, "the Audience Network interstitial");
        fan.Show();
        game.Step();
        yield return Snap(game, "Audience Network interstitial");
        AdSdks.Current.Screen.CloseCurrent();

        var banner = AdSdks.Current.AdMob.CreateBannerView(ids.AdMobBanner, AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        var fanBanner = AdSdks.Current.AudienceNetwork.CreateAdView(ids.FacebookBanner, AdViewSize.BANNER_HEIGHT_50);
        fanBanner.Register(new GameObject("WalkFanBanner"));
        fanBanner.LoadAd();
        fanBanner.Show(0);
        // Only the AdMob banner is awaited by condition; the extra half second gives the Audience
        // Network banner time to appear as well.
        StepUntil(game, () => AdSdks.Current.Screen.BannersShown("AdMob") > 0, "the AdMob banner");
        game.StepSeconds(0.5f);
        yield return Snap(game, "test banners");
    }

    const int BrokenLevel = 2;

    // The shipped first pack, but for a second level that cannot be read.
    static LevelLibrary WithBrokenLevel()
    {
        // Level 1 is the shipped board, while level 2 exists only as a parse error, which carries
        // the file name, position and message to be shown.
        var library = new LevelLibrary();
        var first = LevelLibrary.Shipped.Find(1, 1)!;
        library.Add(1, new LevelFileResult([first], [new LevelError("pack1.txt", 9, 1, "a row needs 4 cells", BrokenLevel)]));
        return library;
    }

    /// <summary>
    /// Makes the simulated ads predictable: every request is filled, no load fails, no callback is
    /// lost or doubled, and there is no added latency. Videos last one second to keep the walk
    /// short.
    /// </summary>
    static AdSimulatorConfig AlwaysFilling() => new()
    {
        NetworkSettings = AdSimulatorConfig.NetworkKeys.ToDictionary(k => k, _ => new NetworkSimulationConfig
        {
            FillRate = 1, LoadErrorRate = 0, LostCallbackRate = 0, TwiceCallbackRate = 0, WorkerThreadRate = 0,
            LatencyMin = 0, LatencyMax = 0, VideoSeconds = 1,
        }),
    };

    /// <summary>
    /// The active scene's name changes first; two more frames let its objects settle before
    /// anything looks for them.
    /// </summary>
    static void StepInto(HeadlessGame game, string scene)
    {
        StepUntil(game, () => SceneManager.GetActiveScene().name == scene, scene);
        game.Step(2);
    }

    // Real time as well as frames: the ad stand-ins run on the wall clock.
    static void StepUntil(HeadlessGame game, Func<bool> condition, string what)
    {
        // Generous: on a machine shared with other builds the stand-ins have taken many seconds.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (!condition())
        {
            // Fails with the name of the awaited thing, so a stuck walk tells which step it was
            // in.
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the walk never saw " + what);
            game.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Steps one frame first, because a change made just before the call is not yet in the draw
    /// list. The commands are copied to an array, so later frames cannot alter a state already
    /// handed out.
    /// </summary>
    static ScreenState Snap(HeadlessGame game, string name)
    {
        game.Step();
        var list = game.Runtime.DrawList;
        return new ScreenState(name, list.ClearColor, list.Items.ToArray());
    }
}
