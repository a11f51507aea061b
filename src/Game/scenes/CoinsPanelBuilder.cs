using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// The home screen's coins: the count in the top corner, the control that asks every network for a rewarded video,
/// and the reward button, hidden until a video is ready, that shows one for rewarded placement 0.
/// </summary>
public static class CoinsPanelBuilder
{
    public const int RewardedPlacement = 0;

    // Bindings address the process-wide controller: a second one in a reloaded home scene builds no tables.
    static PubliController? Mediation => PubliController.publiController;

    public static CoinsController Build(Transform canvas)
    {
        var count = Ui.Label("CoinsText", canvas, Vector2.Zero, new Vector2(130, 50), new Vector2(220, 44), TextLanguage.Format(Texts.Home_Coins, 0), 28, Color.white);
        count.alignment = TextAlign.MiddleLeft;
        Ui.TextButton("EarnCoinsButton", canvas, Vector2.Zero, new Vector2(115, 108), new Vector2(190, 52), Texts.Home_EarnCoins, Ui.Orange,
            () => Mediation?.cargarIncentivado(), 22);

        var reward = Ui.TextButton("RewardButton", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 196), new Vector2(480, 80), Texts.Home_RewardButton, Ui.Teal,
            () => Mediation?.mostrarIncentivado(RewardedPlacement), 22);
        reward.gameObject.GetComponentInChildren<Text>()!.wrap = true;
        reward.gameObject.SetActive(false);

        var coins = count.gameObject.AddComponent<CoinsController>();
        coins.botonRecompensa = reward.gameObject;
        return coins;
    }
}
