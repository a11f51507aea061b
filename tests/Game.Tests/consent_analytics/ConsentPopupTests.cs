/*
 * Exercises the consent popup from start to answer: who is asked, in which language, what is
 * stored under GDPR_Aceptado and which policy pages the links open. Most tests go through Start,
 * which builds a game, gives the mediation three test networks, initialises the popup and steps
 * once. The popup is reached through its static instance, so the helper properties look it up
 * afresh on every use and follow a rebuilt home screen. Policy pages land in FakeWebViews, where
 * the tests read the loaded addresses. Country decides whether the player is asked, while the
 * system language decides the wording.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Shared;
using Pathrovo.Game.Tests.OwnNetwork;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>The consent popup on the home screen, started as the mediation starts it once its networks are up.</summary>
public sealed class ConsentPopupTests : IDisposable
{
    const string SpanishExplanation =
        "Nos tomamos muy en serio tu derecho a la privacidad y queremos informarte de la manera en que utilizamos tus datos. Puedes modificar tus preferencias desde el menú de ajustes en el momento que quieras. \n Recopilamos tus datos para mejorar la experiencia de uso dentro de la aplicación. Los datos que se comparten con terceros (como los controladores de anuncios y anunciantes) se utilizan para asegurarnos que recibes un contenido de calidad y relevante para ti. A continuación puedes ver como nuestros socios utilizan tu información.";

    readonly FakeWebViews views = new();
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-consent-").FullName;
    /// <summary>
    /// A file on disk and not the in-memory store, so that one test can close it, open it again and
    /// find the answer still there.
    /// </summary>
    string StorePath => Path.Combine(dir, "settings.db");

    /// <summary>
    /// The panel is the popup's first child and is what gets shown or hidden. The popup object
    /// itself stays, so its texts and links can be read while the panel is inactive.
    /// </summary>
    static GameObject Panel => Popup.transform.GetChild(0).gameObject;
    static ZaGDPRPopup Popup => ZaGDPRPopup.esta!;
    static string TextOf(GameObject? part) => part!.GetComponentInChildren<Text>()!.text;
    /// <summary>
    /// Links are addressed by child position, which follows the order of the networks in the
    /// mediation's list.
    /// </summary>
    static GameObject Link(int i) => Popup.contenedorLinks!.transform.GetChild(i).gameObject;

    PlatformServices WithViews()
    {
        var platform = new PlatformServices();
        platform.InstallWebViews(views);
        return platform;
    }

    /// <summary>
    /// The order matters: the game comes first because its home scene holds the popup, and the
    /// networks are installed before the popup is initialised because its links are filled from
    /// them. The language argument selects the texts; code and country only form the device locale,
    /// so a test can combine English texts with a Spanish country.
    /// </summary>
    TestGame Start(SettingsStore store, string country, string language = "English", string code = "en")
    {
        var game = new TestGame(store: store, language: language, device: new DeviceInfo("abc", new DeviceLocale(code, country)), platform: WithViews());
        TestAdapter.Install(("Google Admob", "https://pages.test/admob"), ("Facebook Audience", "https://pages.test/fb"), ("Unity Ads", "https://pages.test/unity"));
        ZaGDPRPopup.inicializarPopup();
        game.Loop.Step();
        return game;
    }

    [Fact]
    public void A_first_start_in_Spain_asks_in_Spanish_a_rejection_is_kept_and_the_shield_asks_again_in_Spanish()
    {
        // The game is disposed before the store, in reverse order of declaration, and both are
        // closed before the next block opens the same file as a second start.
        using (var store = SettingsStore.Open(StorePath))
        using (var game = Start(store, "ES", "Spanish", "es"))
        {
            Assert.True(Panel.activeSelf);
            Assert.Equal(SpanishExplanation, TextOf(Popup.texto_general));
            Assert.Equal("¿Continuar viendo anuncios relevantes para ti?", TextOf(Popup.pregunta));
            Assert.Equal("Aceptar", TextOf(Popup.aceptar));
            Assert.Equal("Rechazar", TextOf(Popup.rechazar));
            // Spanish wording depends on the name: Google Admob gets "anuncios de" in front, while
            // Unity Ads already ends in Ads and does not repeat it.
            Assert.Equal(["Política de anuncios de Google Admob", "Política de Unity Ads"], new[] { 0, 2 }.Select(i => TextOf(Link(i))));
            game.Loop.Click(Popup.rechazar!.GetComponent<Button>()!);
            Assert.False(Panel.activeSelf);
        }
        using (var store = SettingsStore.Open(StorePath))
        {
            // The stored answer is 2 for a rejection and 1 for an acceptance. Either keeps the
            // panel closed on the next start until the player opens it from the ad settings.
            Assert.Equal(2, store.GetInt("GDPR_Aceptado"));
            using var game = Start(store, "ES", "Spanish", "es");
            Assert.False(Panel.activeSelf);
            game.Click("AdSettingsButton");
            Assert.True(Panel.activeSelf);
            Assert.Equal(SpanishExplanation, TextOf(Popup.texto_general));
            Assert.Equal("¿Continuar viendo anuncios relevantes para ti?", TextOf(Popup.pregunta));
            Assert.Equal("Aceptar", TextOf(Popup.aceptar));
            Assert.Equal("Rechazar", TextOf(Popup.rechazar));
        }
    }

    /// <summary>
    /// Case does not matter, and both codes for Greece (EL, GR) and for Britain (UK, GB) count as
    /// inside. An empty country is asked as well, whereas "00" is a country outside the list and is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("ES", true)]
    [InlineData("es", true)]
    [InlineData("UK", true)]
    [InlineData("EL", true)]
    [InlineData("SE", true)]
    [InlineData("", true)]
    [InlineData("GB", true)]
    [InlineData("gr", true)]
    [InlineData("US", false)]
    [InlineData("MX", false)]
    [InlineData("00", false)]
    public void The_Unions_codes_and_the_ISO_codes_of_Greece_and_Britain_are_asked_and_the_ad_settings_control_hides_for_the_rest(string country, bool inside)
    {
        using var game = Start(SettingsStore.InMemory(), country);
        Assert.Equal(inside, ZaGDPRPopup.isEurope());
        Assert.Equal(inside, Panel.activeSelf);
        // Find returns null for a hidden control, so this ties the button's visibility to the same
        // decision as the panel.
        Assert.Equal(inside, GameObject.Find("AdSettingsButton") is not null);
        // The question is English even for ES, because Start was left with its default system
        // language.
        Assert.Equal("Keep seeing ads that are relevant to you?", TextOf(Popup.pregunta));
    }

    // The desktop's locale as the session sets it, through the one reader, to whether the player is asked.
    [Theory]
    [InlineData("es_ES.UTF-8", true)]
    [InlineData("es_MX.UTF-8", false)]
    [InlineData("de_DE.UTF-8", true)]
    [InlineData("el_GR.UTF-8", true)]
    [InlineData("en_GB.UTF-8", true)]
    [InlineData("en_US.UTF-8", false)]
    [InlineData("fr_CA.UTF-8", false)]
    [InlineData("C", true)]
    [InlineData(null, true)]
    public void The_session_locale_decides_whether_the_player_is_asked(string? lang, bool asked)
    {
        // Only LANG is answered and any other variable the reader asks for comes back unset, so
        // the machine's real environment cannot sway the result. "C" and an unset LANG name no
        // country, and the player is then asked.
        var locale = DeviceLocale.FromEnvironment(name => name == "LANG" ? lang : null);
        using var game = Start(SettingsStore.InMemory(), locale.Country, code: locale.Language);
        Assert.Equal(asked, Panel.activeSelf);
        Assert.Equal(asked, GameObject.Find("AdSettingsButton") is not null);
    }

    [Fact]
    public void Spanish_outside_the_Union_gets_the_Spanish_texts_without_being_asked()
    {
        // The texts are filled in even though the panel stays closed, so they are ready if it is
        // ever shown.
        using var game = Start(SettingsStore.InMemory(), "MX", "Spanish", "es");
        Assert.False(Panel.activeSelf);
        Assert.Equal(SpanishExplanation, TextOf(Popup.texto_general));
        Assert.Equal("Rechazar", TextOf(Popup.rechazar));
    }

    [Fact]
    public void Three_networks_fill_three_links_each_opening_its_policy_page_once()
    {
        using var game = Start(SettingsStore.InMemory(), "ES");
        // Start has already initialised the popup once. This second call must neither append links
        // nor attach a second click handler, which would load the page twice below.
        ZaGDPRPopup.inicializarPopup();
        Assert.Equal(["Google Admob Ads Policy", "Facebook Audience Ads Policy", "Unity Ads Policy"],
            Enumerable.Range(0, 3).Select(i => Link(i).GetComponentInChildren<Text>()!.text));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Link(i).activeSelf));
        // The container has more link slots than there are networks; an unused slot stays inactive
        // with an empty text.
        Assert.False(Link(3).activeSelf);
        Assert.Equal("", Link(3).GetComponentInChildren<Text>()!.text);

        game.Loop.Click(Link(1).GetComponent<Button>()!);
        Assert.Equal(["https://pages.test/fb"], views.Made.SelectMany(v => v.Loaded));
        Assert.Empty(game.Outside.Opened);
    }

    [Fact]
    public void The_ad_settings_control_opens_the_answered_popup_again_with_its_links_and_a_new_answer_replaces_the_old()
    {
        var store = SettingsStore.InMemory();
        // An answer stored before the start keeps the panel closed, yet the links are filled all
        // the same, so opening it later shows them.
        store.SetInt("GDPR_Aceptado", 2);
        using var game = Start(store, "ES");
        Assert.False(Panel.activeSelf);
        Assert.True(Link(0).activeSelf);
        game.Click("AdSettingsButton");
        Assert.True(Panel.activeSelf);
        game.Loop.Click(Popup.aceptar!.GetComponent<Button>()!);
        Assert.False(Panel.activeSelf);
        Assert.Equal(1, store.GetInt("GDPR_Aceptado"));
    }

    [Fact]
    public void A_home_screen_built_again_still_lists_the_networks_when_opened_from_ad_settings()
    {
        // Start is not used here because the popup must be initialised by the mediation and the
        // home screen themselves, not by a call from the test.
        using var game = new TestGame(device: new DeviceInfo("abc", new DeviceLocale("en", "ES")), platform: WithViews());
        // The key and the public name differ on purpose: the link text below must show "Vexmora",
        // not the key "Nuestra".
        TestAdapter.Register(("Admob", "Google Admob", "https://pages.test/admob"), ("Nuestra", "Vexmora", "https://pages.test/own"));
        game.Loop.Step();
        // Going away and back replaces the home screen and its popup. The adapters hang under the
        // mediation's object, so they outlast the scene change with it.
        game.GoTo(SceneNames.SelectPack);
        game.GoTo(SceneNames.Home);
        game.Loop.Step();
        game.Click("AdSettingsButton");
        Assert.True(Panel.activeSelf);
        Assert.Equal(["Google Admob Ads Policy", "Vexmora Ads Policy"], Enumerable.Range(0, 2).Select(i => Link(i).GetComponentInChildren<Text>()!.text));
        game.Loop.Click(Link(1).GetComponent<Button>()!);
        Assert.Equal(["https://pages.test/own"], views.Made.SelectMany(v => v.Loaded));
    }

    [Fact]
    public void Without_a_live_popup_nothing_is_shown_and_nothing_fails()
    {
        using var game = new TestGame(device: new DeviceInfo("abc", new DeviceLocale("es", "ES")));
        // Leaving home takes the popup with it, so the initialisation below runs with networks
        // present but no popup to fill.
        game.GoTo("SelectPackScene");
        TestAdapter.Install(("Google Admob", "https://pages.test/admob"));
        ZaGDPRPopup.inicializarPopup();
        game.Loop.Step();
        Assert.Null(GameObject.Find("GDPRPopup"));
        Assert.Empty(game.Errors);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
