using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>
/// The consent question for players in the European Union: every ad network with its policy page, accept and
/// reject. The answer is kept under "GDPR_Aceptado" for the AdMob requests. The mediation starts it once its
/// networks are up; the home screen's ad settings open it again.
/// </summary>
public sealed class ZaGDPRPopup : Component
{
    /// <summary>The Union's own abbreviations: EL for Greece and UK for the United Kingdom, not GR and GB.</summary>
    public static readonly string paisesUE = "DE,AT,BE,BG,CY,HR,DK,SK,SI,ES,EE,FI,FR,EL,HU,IE,IT,LV,LT,LU,MT,NL,PL,PT,UK,CZ,RO,SE,";

    /// <summary>What a locale reports for the list's EL and UK: without them Greek and British players were never asked.</summary>
    static readonly string IsoCodesOfListedCountries = "GR,GB,";

    static readonly CultureInfo Spanish = new("es");

    const int Accepted = 1;
    const int Rejected = 2;

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public ZaGDPRPopup? esta;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static ZaGDPRPopup? esta { get => Own.esta; set => Own.esta = value; }

    public GameObject? contenedorLinks;
    public GameObject? texto_general;
    public GameObject? pregunta;
    public GameObject? aceptar;
    public GameObject? rechazar;

    protected override void Start()
    {
        esta = this;
        // The mediation starts the popup once per run; a home screen built again later still lists its networks.
        if (PubliController.manejadoresRedes.Count > 0) FillLinks();
    }

    // An empty country is in any string, so a locale without one counts as inside.
    public static bool isEurope()
    {
        var pais = ZaAnaliticaController.pais.ToUpperInvariant();
        return paisesUE.Contains(pais, StringComparison.Ordinal) || IsoCodesOfListedCountries.Contains(pais, StringComparison.Ordinal);
    }

    public static void inicializarPopup()
    {
        Log.Debug("aaa: ZaGDPRPopup:23: inicializarPopup()");
        if (!esta.Exists()) return;
        Log.Debug("YOQUESE 1: links");
        esta.FillLinks();

        var respuesta = Settings.GetInt(ProgressKeys.GdprAccepted, 0);
        Log.Debug("YOQUESE 2: GDPR_Aceptado = " + respuesta);
        if (respuesta != 0) return;

        Log.Debug("YOQUESE 3: pais = " + ZaAnaliticaController.pais);
        if (isEurope()) esta.mostrarPopupGDPR();

        if (ZaAnaliticaController.Get2LetterISOCodeFromSystemLanguage().ToUpperInvariant() == "ES")
        {
            Log.Debug("YOQUESE 4: textos en español");
            // The scene already speaks the player's language; this keeps a Spanish system language Spanish whatever the locale.
            esta.texto_general!.GetComponent<Text>()!.text = InSpanish(nameof(Texts.Consent_Explanation));
            esta.pregunta!.GetComponent<Text>()!.text = InSpanish(nameof(Texts.Consent_Question));
            esta.aceptar!.GetComponentInChildren<Text>()!.text = InSpanish(nameof(Texts.Consent_Accept));
            esta.rechazar!.GetComponentInChildren<Text>()!.text = InSpanish(nameof(Texts.Consent_Reject));
        }
    }

    void FillLinks()
    {
        var redes = PubliController.publiController?.controladoresRedes ?? [];
        for (var i = 0; i < redes.Count; i++)
        {
            // An object that carries no adapter has nothing to link to; its button keeps its scene state.
            if (redes[i].GetComponent<ZaControladorRedParent>() is not { } cr)
            {
                Log.Debug("YOQUESE red " + i + ": sin adaptador");
                continue;
            }
            Log.Debug("YOQUESE red " + i + ": " + cr.nombrePublico);
            var link = contenedorLinks!.transform.GetChild(i).gameObject;
            link.SetActive(true);
            link.transform.GetChild(0).gameObject.GetComponent<Text>()!.text = PolicyLinkCaption(cr.nombrePublico);
            // One handler per link, however often the links are filled.
            var button = link.GetComponent<Button>()!;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => clickPoliticas(cr));
        }
    }

    static string InSpanish(string name) => Texts.ResourceManager.GetString(name, Spanish)!;

    /// <summary>"Google Admob Ads Policy", but "Unity Ads Policy" for a network whose name already says Ads.</summary>
    public static string PolicyLinkCaption(string nombrePublico) => TextLanguage.Format(
        nombrePublico.EndsWith(" Ads", StringComparison.Ordinal) ? Texts.Consent_PolicyLinkOfAds : Texts.Consent_PolicyLink, nombrePublico);

    public void mostrarPopupGDPR()
    {
        Log.Debug("YOQUESE: mostrarPopupGDPR()");
        Panel.SetActive(true);
    }

    GameObject Panel => transform.GetChild(0).gameObject;

    // The page opens over the game in the own network's web view, which handles its failures.
    public void clickPoliticas(ZaControladorRedParent cr) => ZaNuestraController.esta?.mostrarURL(cr.linkPoliticas);

    public void clickAceptar() => Answer(Accepted);

    public void clickRechazar() => Answer(Rejected);

    void Answer(int value)
    {
        Settings.SetInt(ProgressKeys.GdprAccepted, value);
        Settings.Save();
        Log.Debug("YOQUESE: GDPR_Aceptado <- " + value);
        Panel.SetActive(false);
    }
}
