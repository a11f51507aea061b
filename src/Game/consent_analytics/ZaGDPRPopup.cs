using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;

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

    const int Accepted = 1;
    const int Rejected = 2;

    public static ZaGDPRPopup? esta;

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
    public static bool isEurope() => paisesUE.Contains(ZaAnaliticaController.pais.ToUpperInvariant(), StringComparison.Ordinal);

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
            esta.texto_general!.GetComponent<Text>()!.text = TextoGeneralES;
            esta.pregunta!.GetComponent<Text>()!.text = "¿Continuar viendo anuncios relevantes para ti?";
            esta.aceptar!.GetComponentInChildren<Text>()!.text = "Aceptar";
            esta.rechazar!.GetComponentInChildren<Text>()!.text = "Rechazar";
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
            link.transform.GetChild(0).gameObject.GetComponent<Text>()!.text = cr.nombrePublico + " Ads Policy";
            // One handler per link, however often the links are filled.
            var button = link.GetComponent<Button>()!;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => clickPoliticas(cr));
        }
    }

    const string TextoGeneralES =
        "Nos tomamos muy en serio tu derecho a la privacidad y queremos informarte de la manera en que utilizamos tus datos. Puedes modificar tus preferencias desde el menú de ajustes en el momento que quieras. "
        + "\n"
        + " Recopilamos tus datos para mejorar la experiencia de uso dentro de la aplicación.Los datos que se comparten con terceros(como los controladores de anuncios y anunciantes) se utilizan para asegurarnos que recibes un contenido de calidad y relevante para ti. A continuación puedes ver como nuestros socios utilizan tu información.";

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
