using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>
/// Coins for rewarded videos: shows the reward button while a video is ready and credits one stored coin for every
/// reward the mediation reports. Its own text shows the count.
/// </summary>
public sealed class CoinsController : Component
{

    int coins;
    public GameObject? botonRecompensa;

    // The networks with a video ready, each once: the label says what the button gives and who is ready, in one
    // short line, where appending to it grew past its button.
    readonly List<string> ready = [];

    // The mediation outlives this screen: the handlers come off it when the screen ends.
    PubliController? subscribedTo;

    protected override void Start()
    {
        coins = Settings.GetInt(ProgressKeys.Coins, 0);
        ShowCount();
        Log.Debug("aaa Coinscontroller-16: Agregando callbacks a PubliController... ");
        subscribedTo = PubliController.publiController;
        if (subscribedTo is null) return;
        subscribedTo.OnIncentivadoCargado += activarBotonRecomensa;
        subscribedTo.DarRecompensaIncentivado += sumarMonedasPorRecompensa;
        subscribedTo.OnInterstitialOpened += interAbierto;
        subscribedTo.OnInterstitialClosed += interCerrado;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnIncentivadoCargado -= activarBotonRecomensa;
        subscribedTo.DarRecompensaIncentivado -= sumarMonedasPorRecompensa;
        subscribedTo.OnInterstitialOpened -= interAbierto;
        subscribedTo.OnInterstitialClosed -= interCerrado;
        subscribedTo = null;
    }

    void activarBotonRecomensa(object? sender, IncentivadoEventArgs args)
    {
        Log.Debug("aaa Coinscontroller-24: activarBotonRecompensa(): " + args.Red);
        if (!botonRecompensa.Exists()) return;
        botonRecompensa.SetActive(true);
        if (!ready.Contains(args.Red, StringComparer.OrdinalIgnoreCase)) ready.Add(args.Red);
        if (ButtonLabel is { } label) label.text = TextLanguage.Format(Texts.Home_RewardReady, string.Join(", ", ready));
    }

    void sumarMonedasPorRecompensa(object? sender, IncentivadoEventArgs args)
    {
        Log.Debug("aaa Coinscontroller-33: sumarMonedasPorRecompensa(): " + args.Red);
        ready.Clear();
        if (ButtonLabel is { } label) label.text = Texts.Home_RewardButton;
        if (botonRecompensa.Exists()) botonRecompensa.SetActive(false);
        sumarMoneda();
    }

    void interAbierto(object? sender, InterstitialEventArgs args) => Log.Debug("bbb: Inter abierto: " + args.Red);

    void interCerrado(object? sender, InterstitialEventArgs args) => Log.Debug("bbb: Inter cerrado: " + args.Red);

    public void sumarMoneda()
    {
        coins += 1;
        Settings.SetInt(ProgressKeys.Coins, coins);
        // At once, so a coin survives the game being closed right after the video.
        Settings.Save();
        ShowCount();
    }

    Text? ButtonLabel => botonRecompensa.Exists() ? botonRecompensa.GetComponentInChildren<Text>() : null;

    void ShowCount()
    {
        if (GetComponent<Text>() is { } text) text.text = TextLanguage.Format(Texts.Home_Coins, coins);
    }
}
