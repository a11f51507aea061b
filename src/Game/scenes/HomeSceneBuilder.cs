/*
 * Builds the home scene in one pass from Build: camera and canvas, then the controller, sound, ads
 * and analytics objects, then the visible screen. The settings panel is made early because the
 * controller and the menu both keep a reference to it. Click handlers are either methods of
 * components made here or lookups of GameManager.instance at press time. The order of the canvas's
 * children decides what covers what, so the generic dialog and the consent popup are added last.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The first scene: it carries the process-wide controller and sound manager, and the home menu.</summary>
public static class HomeSceneBuilder
{
    public static readonly Color Background = Color.FromBytes(0, 105, 92);

    /// <summary>How far above the bottom edge the menu row's buttons are centred.</summary>
    public const float MenuRowLift = 165;

    public static void Build()
    {
        Ui.MainCamera(Background);
        var canvas = Ui.Canvas().transform;

        var panelSettings = BuildSettingsPanel(canvas);
        BuildController(panelSettings);
        BuildSoundManager();
        // MediationObjects.Build makes one child object per network and returns the controller
        // that lists them, so it has to run before AttachAdapters has anything to attach to.
        AdNetworkObjects.AttachAdapters(MediationObjects.Build(), AdSdks.Current.Ids);
        AdNetworkObjects.BuildAdsController(AdSdks.Current.Ids);
        BuildAnalytics();

        Ui.Placed("Logo", canvas, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(480, 160)).AddImage(Art.Get(ArtKeys.Logo, 480, 160), raycast: false);
        var play = Ui.IconButton("PlayButton", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 40), ArtKeys.PlayEn, () => GameManager.instance?.LoadSelectPackScene(), 220);
        // Localized gets both language versions at the same 220 size as the button's icon, which
        // starts as the English one.
        var localized = play.gameObject.AddComponent<Localized>();
        localized.spriteEn = Art.Ui(ArtKeys.PlayEn, 220);
        localized.spriteEs = Art.Ui(ArtKeys.PlayEs, 220);
        CoinsPanelBuilder.Build(canvas);
        var menu = BuildMenu(canvas, panelSettings);
        Ui.IconButton("SettingsButton", canvas, new Vector2(1, 0), new Vector2(-60, 60), ArtKeys.Settings, menu.OpenCloseSettingsPanel, 80);
        // Made before the rest of the canvas, the panel would be drawn beneath the logo and the
        // menu; moving it to the end brings it over them. The dialog and the consent popup join
        // afterwards and so stay above it.
        panelSettings.transform.SetAsLastSibling();

        var dialog = GameTemplates.BuildGenericDialog();
        dialog.transform.SetParent(canvas, worldPositionStays: false);
        ConsentPopupBuilder.Build(canvas);
    }

    /// <summary>The menu row along the bottom and the toast under the logo, behind the home screen's splashScript.</summary>
    static splashScript BuildMenu(Transform canvas, GameObject panelSettings)
    {
        var toastText = Ui.Label("ToastText", canvas, new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(480, 50), "", 30, Color.white);
        toastText.enabled = false;
        var toast = toastText.gameObject.AddComponent<toastMessage>();
        toast.txt = toastText;

        var menu = new GameObject("SplashScript").AddComponent<splashScript>();
        menu.sharedCopied = toast;
        menu.panelSettings = panelSettings;

        (string name, string icon, string caption, Action action)[] row =
        [
            ("ShareButton", ArtKeys.Share, Texts.Home_Share, menu.shareApp),
            ("RateButton", ArtKeys.Rate, Texts.Home_Rate, menu.rateus),
            ("MoreAppsButton", ArtKeys.MoreApps, Texts.Home_MoreGames, menu.moreapps),
            ("PolicyButton", ArtKeys.Policy, Texts.Home_Privacy, menu.policy),
            ("AdSettingsButton", ArtKeys.AdSettings, Texts.Home_AdChoices, menu.adsettings),
        ];
        // Above the tallest mediation banner (the own network's strip takes the bottom 7 %), captions included.
        var menuRow = Ui.Placed("MenuRow", canvas, new Vector2(0.5f, 1), new Vector2(0, -MenuRowLift), new Vector2(5 * 98, 84));
        menuRow.AddComponent<ButtonRow>();
        for (var i = 0; i < row.Length; i++)
        {
            // Centres run from -196 to 196 in steps of 98: index 0 gives (0 - 2) * 98 = -196 and
            // index 2 gives 0. The 2 and the row width of 5 * 98 both assume five entries, so
            // adding one means changing both.
            var button = Ui.IconButton(row[i].name, menuRow.transform, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 98, 0), row[i].icon, row[i].action, 84);
            // A child of its button, so it hides with it.
            Ui.Label("Caption", button.transform, new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(98, 24), row[i].caption, 16, Color.white);
            // Delegates made from the same method on the same object compare equal, so only the ad
            // settings entry gets this component. Wrapping that action in a lambda in the table
            // would make this test fail without an error.
            if (row[i].action == menu.adsettings) button.gameObject.AddComponent<GDPRButton>();
        }
        return menu;
    }

    static GameObject BuildSettingsPanel(Transform canvas)
    {
        var size = new Vector2(460, 600);
        var panel = Ui.Placed("PanelSettings", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 20), size);
        panel.AddImage(Art.Get(ArtKeys.Panel, size.X, size.Y), Ui.Cream);
        var top = new Vector2(0.5f, 0);
        Ui.Label("Title", panel.transform, top, new Vector2(0, 40), new Vector2(380, 40), Texts.Settings_Title, 30);
        // The component that handles the press can only be added once the button exists, so the
        // button is made with an empty action, which is then removed and replaced by the
        // component's method. The quality and full-screen buttons below follow the same steps.
        var sound = Ui.IconButton("SoundButton", panel.transform, top, new Vector2(-150, 118), ArtKeys.SoundOn, () => { }, 90);
        var toggle = sound.gameObject.AddComponent<SoundButton>();
        toggle.soundButtonEnabled = Art.Ui(ArtKeys.SoundOn, 90);
        toggle.soundButtonDisabled = Art.Ui(ArtKeys.SoundOff, 90);
        toggle.soundButtonEnabledEs = Art.Ui(ArtKeys.SoundOnEs, 90);
        toggle.soundButtonDisabledEs = Art.Ui(ArtKeys.SoundOffEs, 90);
        sound.onClick.RemoveAllListeners();
        sound.onClick.AddListener(toggle.ToggleSoundButton);
        var quality = Ui.TextButton("QualityButton", panel.transform, top, new Vector2(50, 118), new Vector2(260, 64), "", Ui.Teal, () => { }, 26);
        var switcher = quality.gameObject.AddComponent<QualityButton>();
        switcher.caption = quality.gameObject.GetComponentInChildren<Text>();
        quality.onClick.RemoveAllListeners();
        quality.onClick.AddListener(switcher.Next);
        AddVolume(panel.transform, "MusicVolume", AudioGroup.Music, Texts.Settings_Music, 195);
        AddVolume(panel.transform, "EffectsVolume", AudioGroup.Effects, Texts.Settings_Effects, 285);
        var full = Ui.TextButton("FullScreenButton", panel.transform, top, new Vector2(0, 392), new Vector2(340, 64), "", Ui.Teal, () => { }, 26);
        var fullScreen = full.gameObject.AddComponent<FullScreenButton>();
        fullScreen.caption = full.gameObject.GetComponentInChildren<Text>();
        full.onClick.RemoveAllListeners();
        full.onClick.AddListener(fullScreen.Toggle);
        var keys = Ui.Label("KeysLine", panel.transform, top, new Vector2(0, 505), new Vector2(410, 120), Texts.Settings_Keys, 16);
        keys.bold = false;
        keys.wrap = true;
        // Starts closed, switched off only after its children and components are in place; Build
        // wires the settings button to menu.OpenCloseSettingsPanel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The caption is centred at y and the slider 40 below it, so the calls with 195 and 285 put
    /// their sliders at 235 and 325. The label starts empty; the caption text goes to VolumeSlider
    /// as a format.
    /// </summary>
    static void AddVolume(Transform panel, string name, AudioGroup group, string caption, float y)
    {
        var label = Ui.Label(name + "Caption", panel, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(380, 32), "", 22);
        var slider = Ui.Slider(name, panel, new Vector2(0.5f, 0), new Vector2(0, y + 40), new Vector2(360, 34));
        var volume = slider.gameObject.AddComponent<VolumeSlider>();
        (volume.slider, volume.caption, volume.group, volume.captionFormat) = (slider, label, group, caption);
    }

    static void BuildController(GameObject panelSettings)
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        // These are the templates themselves, not built objects, so assigning them adds nothing to
        // the scene.
        gm.ballPrefab = GameTemplates.Ball;
        gm.levelCompletedDialog_prefab = GameTemplates.LevelCompletedDialog;
        gm.genericDialogprefab = GameTemplates.GenericDialog;
        gm.panelSettings = panelSettings;
    }

    // The same app and version at the analytics server as at the ad server.
    static void BuildAnalytics()
    {
        var analytics = new GameObject("ZaAnaliticaController").AddComponent<ZaAnaliticaController>();
        analytics.AppID = MediationSettings.Current.IdApp;
        analytics.VersionCode = MediationSettings.Current.VersionApp;
    }

    static void BuildSoundManager()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        // Each call adds another AudioSource to the one SoundManager object, so every sound has
        // its own volume and loop setting; by default it has volume 1 and does not loop.
        AudioSource Source(string clip, float volume = 1, bool loop = false)
        {
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.volume = volume;
            s.loop = loop;
            return s;
        }
        sm.moveTileSound = Source("slide");
        sm.star1Sound = Source("star1");
        sm.star2Sound = Source("star2");
        sm.star3Sound = Source("star3");
        sm.pathCompletedSound = Source("path");
        sm.hintSound = Source("hint");
        sm.scoreSound = Source("score");
        sm.goalSound = Source("goal");
        sm.music = Source("music", 0.45f, loop: true);
        // Only the music is given a group here; the other sources keep the one AudioSource starts
        // with.
        sm.music.group = AudioGroup.Music;
        go.AddComponent<PlayerVolumes>();
    }
}
