using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

/// <summary>
/// The maker's own network: campaign pages in a web view over the game. A banner strip along the bottom, an
/// interstitial under a top strip with its close button, and a rewarded page whose close button works only after
/// a countdown. With no campaign creative it shows the maker's default page of the kind; it never hands a request on.
/// </summary>
public sealed partial class ZaNuestraController : ZaControladorRedParent
{
    public const string Red = "Nuestra";
    const long RewardedLockSeconds = 15;

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public bool inicializado;
        public ZaNuestraController? esta;
        public string ShippedPagesFolder = Path.Combine(AppContext.BaseDirectory, "pages");
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static bool inicializado { get => Own.inicializado; set => Own.inicializado = value; }
    public static ZaNuestraController? esta { get => Own.esta; set => Own.esta = value; }

    public WebViewObject? webViewInter;
    public WebViewObject? webViewBanner;
    public WebViewObject? webViewIncentivado;
    public GameObject? botonCerrarInterstitial;
    public GameObject? botonCerrarIncentivado;
    public GameObject? contador;
    public Text? contadorIncentivadoTexto;
    public PubliController? iac;
    public long incentivadoBloqueadoHasta;

    Transform interstitialLayer => transform.GetChild(0);
    Transform holder => interstitialLayer.GetChild(0);
    Transform bannerLayer => transform.GetChild(1);
    Transform rewardedLayer => transform.GetChild(2);

    protected override void Awake()
    {
        red = Red;
        nombrePublico = "Vexmora";
        linkPoliticas = PolicyAddress();
    }

    protected override void Start()
    {
        // Only the surviving instance is the one others reach: a later copy goes with its scene.
        if (!inicializado)
        {
            DontDestroyOnLoad(gameObject);
            inicializado = true;
            esta = this;
        }
        botonCerrarInterstitial = interstitialLayer.GetChild(1).gameObject;
        botonCerrarIncentivado = rewardedLayer.GetChild(1).gameObject;
        contador = botonCerrarIncentivado.transform.GetChild(1).gameObject;
        contadorIncentivadoTexto = botonCerrarIncentivado.GetComponentInChildren<Text>();
        if (contadorIncentivadoTexto is not null) contadorIncentivadoTexto.text = "22";
        ajustarBotonCerrar();
        if (!esta.Exists()) esta = this;
    }

    /// <summary>
    /// An interstitial or rewarded page is up, or the back key closed one this frame: the key is the page's, the
    /// screens beneath must not act on it as well.
    /// </summary>
    public static bool TakesBackKey => esta.Exists() && (esta.FullPageShown || esta.backKeyFrame == Time.frameCount);

    bool FullPageShown => interstitialLayer.gameObject.activeSelf || rewardedLayer.gameObject.activeSelf;

    int backKeyFrame = -1;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (FullPageShown) backKeyFrame = Time.frameCount;
            clickCerrarInter();
            clickCerrarIncentivado();
        }
        if (incentivadoBloqueadoHasta > 0)
        {
            var left = incentivadoBloqueadoHasta - PubliController.Time_now();
            Log.Debug("aaa: descontando=> " + left);
            // Worded as a countdown: a bare number on its own did not read as one.
            if (contadorIncentivadoTexto is not null) contadorIncentivadoTexto.text = TextLanguage.Format(Texts.OwnPage_RewardIn, Math.Max(left, 0));
            if (left < 0)
            {
                incentivadoBloqueadoHasta = 0;
                contador?.SetActive(false);
                Log.Debug("aaa: TIEMPO!!!! ");
            }
        }
    }

    public override void inicializar(PubliController iac)
    {
        this.iac = iac;
        // Every ad of this network is a page: its browser starts now, so the first page comes as quickly as the next.
        PlatformServices.Current.WebViews.Prepare();
        StartCoroutine(solicitarCampanyas());
    }

    // A rewarded page is always at hand: the default page stands in for a missing campaign.
    public override void cargarIncentivado() => PubliController.publiController?.IncentivadoCargado(Red);

    public override bool isIncentivadoListo(int indice) => true;

    public override void mostrarBanner(int indice)
    {
        var pick = SafeSelect(c => c.getBanner());
        var address = pick.found
            ? PageAddress(pick.recurso!, pick.campanya!.id, pick.campanya.id_app, indice)
            : PageAddress(DefaultBanner(), DefaultCampaignId, DefaultDestination, indice);
        // A replaced banner is released, not left switched off: nothing keeps a page nobody sees.
        if (webViewBanner.Exists()) webViewBanner.Release();
        webViewBanner = SetUpPage(PageKind.Banner, address);
        bannerLayer.gameObject.SetActive(true);
    }

    public override void ocultarBanner()
    {
        if (webViewBanner.Exists()) webViewBanner.SetVisibility(false);
        bannerLayer.gameObject.SetActive(false);
    }

    public override void mostrarInterstitial(int indice)
    {
        try { PubliController.publiController?.InterstitialOpened(Red); }
        catch (Exception) { }
        var address = FullPageAddress(SafeSelect(c => c.getInter()), indice, "defaultInterAndroid.html", "aaa ZaNuestraController-357: ");
        if (address is null)
        {
            // No such placement: nothing to show, but the opening already went out and must not stay open.
            Log.Warning("aaa ZaNuestraController: no interstitial placement " + indice + ", nothing shown");
            PubliController.publiController?.InterstitialCerrado(Red);
            return;
        }
        Log.Debug("aaa ZaNuestraController-365: " + address);
        clickCerrarInter();
        webViewInter = SetUpPage(PageKind.Interstitial, address);
        interstitialLayer.gameObject.SetActive(true);
    }

    public override void mostrarIncentivado(int indice)
    {
        var address = FullPageAddress(SafeSelect(c => c.getIncentivado()), indice, "defaultIncentivadoAndroid.html", "aaa ZaNuestraController-399: ");
        if (address is null)
        {
            Log.Warning("aaa ZaNuestraController: no placement " + indice + " for a rewarded page, nothing shown");
            return;
        }
        Log.Debug("aaa ZaNuestraController-411: " + address);
        // A page replaced before it was closed pays nothing and is released.
        if (webViewIncentivado.Exists()) webViewIncentivado.Release();
        webViewIncentivado = SetUpPage(PageKind.Rewarded, address);
        rewardedLayer.gameObject.SetActive(true);
        incentivadoBloqueadoHasta = PubliController.Time_now() + RewardedLockSeconds;
        Log.Debug("aaa: empezando=> " + incentivadoBloqueadoHasta);
        contador?.SetActive(true);
    }

    /// <summary>Any address as an interstitial page (the consent popup shows policy pages with it); no opening is reported.</summary>
    public void mostrarURL(string url_externo)
    {
        clickCerrarInter();
        webViewInter = SetUpPage(PageKind.Interstitial, url_externo);
        interstitialLayer.gameObject.SetActive(true);
    }

    public void linkDirectoAURL(string url_externo) => linkDIrectoAURLEstatico(url_externo);

    public static void linkDIrectoAURLEstatico(string url_externo)
    {
        Log.Debug("aaa ZaNuestraController: to the system: " + url_externo);
        PlatformServices.Current.UrlOpener.Open(url_externo);
    }

    public void clickCerrarInter()
    {
        if (webViewInter.Exists())
        {
            webViewInter.Release();
            webViewInter = null;
            PubliController.publiController?.InterstitialCerrado(Red);
        }
        interstitialLayer.gameObject.SetActive(false);
    }

    public void clickCerrarIncentivado()
    {
        if (incentivadoBloqueadoHasta > 0) return;
        if (webViewIncentivado.Exists())
        {
            webViewIncentivado.Release();
            webViewIncentivado = null;
            rewardedLayer.gameObject.SetActive(false);
            PubliController.publiController?.RecompensaIncentivado(Red);
            return;
        }
        rewardedLayer.gameObject.SetActive(false);
    }

    /// <summary>Close buttons of h/16 in the top strip's left corner, the counter's text at h/40 (the layout's y points down).</summary>
    public void ajustarBotonCerrar()
    {
        var h = Screen.height;
        foreach (var button in (GameObject?[])[botonCerrarInterstitial, botonCerrarIncentivado])
        {
            if (button?.transform is not RectTransform rt) continue;
            rt.sizeDelta = new System.Numerics.Vector2(h / 16, h / 16);
            rt.anchoredPosition = new System.Numerics.Vector2(h / 32, h / 32);
        }
        // h/40 rather than h/60: the countdown is a sentence now, and at h/60 it was too small to read.
        if (contadorIncentivadoTexto is not null) contadorIncentivadoTexto.fontSize = h / 40;
    }

    /// <summary>A page whose browser went away: closed as its close button would, except that a locked rewarded page pays nothing.</summary>
    void ViewGone(PageKind kind, WebViewObject view)
    {
        Log.Warning("aaa ZaNuestraController: the " + kind + " page's browser went away; closing it");
        switch (kind)
        {
            case PageKind.Interstitial when view == webViewInter:
                clickCerrarInter();
                break;
            case PageKind.Rewarded when view == webViewIncentivado:
                if (incentivadoBloqueadoHasta > 0)
                {
                    incentivadoBloqueadoHasta = 0;
                    contador?.SetActive(false);
                    webViewIncentivado.Release();
                    webViewIncentivado = null;
                    rewardedLayer.gameObject.SetActive(false);
                }
                else
                {
                    clickCerrarIncentivado();
                }
                break;
            case PageKind.Banner when view == webViewBanner:
                webViewBanner.Release();
                webViewBanner = null;
                bannerLayer.gameObject.SetActive(false);
                break;
            default:
                if (view.Exists()) view.Release();
                break;
        }
    }

    /// <summary>
    /// A full page's address: the campaign creative's, logged with <paramref name="foundLine"/>; without one (no
    /// catalogue, or none of its campaigns has the kind) the default page, so an opened ad is always seen.
    /// </summary>
    static string? FullPageAddress(CreativePick pick, int indice, string defaultPage, string foundLine)
    {
        if (!pick.found) return DefaultFullPage(defaultPage, indice);
        var address = PageAddress(pick.recurso!, pick.campanya!.id, pick.campanya.id_app, indice);
        Log.Debug(foundLine + address);
        return address;
    }

    CreativePick SafeSelect(Func<ZaCampanya, ZaRecurso?> ofKind)
    {
        CreativePick pick;
        try { pick = Select(ofKind); }
        catch (Exception e)
        {
            Log.Warning("aaa ZaNuestraController: campaign selection failed, default page instead: " + e.Message);
            return CreativePick.Unavailable;
        }
        // An address the page rule refuses would open an empty page: the default page stands in, as for no creative.
        if (pick.found && !CanShow(pick.recurso!.url))
        {
            Log.Warning("aaa ZaNuestraController: creative " + pick.recurso.id + " of campaign " + pick.campanya!.id
                + " has an address no page loads from, default page instead: " + Log.Excerpt(pick.recurso.url));
            return CreativePick.NoCreative;
        }
        return pick;
    }
}
