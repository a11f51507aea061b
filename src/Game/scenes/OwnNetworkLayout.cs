using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// The own network's object: its adapter and, in this order, the interstitial layer (page holder, close button),
/// the banner layer and the rewarded layer (strip, close button holding a cross and the countdown counter).
/// </summary>
public static class OwnNetworkLayout
{
    /// <summary>Above every scene's canvas; plain pages draw just above it.</summary>
    public const int SortingOrder = 1000;
    static readonly Color Shade = Color.FromBytes(20, 24, 28);

    /// <param name="parent">The mediation controller's object, whose registry lists this one.</param>
    public static ZaNuestraController Build(Transform? parent = null)
    {
        var go = new GameObject(MediationObjects.Nuestra, ui: true);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        go.Rect().Stretch();
        var adapter = go.AddComponent<ZaNuestraController>();

        var inter = Layer("InterstitialLayer", go.transform);
        Ui.Stretched("Holder", inter.transform);
        CloseButton("CloseInterstitial", inter.transform, adapter.clickCerrarInter);

        Layer("BannerLayer", go.transform, shaded: false);

        var rewarded = Layer("RewardedLayer", go.transform);
        Ui.Stretched("Strip", rewarded.transform);
        var close = CloseButton("CloseRewarded", rewarded.transform, adapter.clickCerrarIncentivado);
        // Beside the button in the top strip, wide enough for "Reward in 15 s".
        var counter = Ui.Placed("Counter", close.transform, new Vector2(1, 0.5f), new Vector2(130, 0), new Vector2(240, 48));
        counter.AddImage(null, Shade, raycast: false);
        counter.AddText("22", 24, Color.white).alignment = TextAlign.MiddleLeft;
        return adapter;
    }

    /// <summary>A full-screen layer, hidden until its page opens; a shaded one keeps presses off the game beneath.</summary>
    static GameObject Layer(string name, Transform parent, bool shaded = true)
    {
        var layer = Ui.Stretched(name, parent);
        if (shaded) layer.AddImage(null, Shade);
        layer.SetActive(false);
        return layer;
    }

    static GameObject CloseButton(string name, Transform parent, Action onClick)
    {
        var button = Ui.Placed(name, parent, Vector2.Zero, new Vector2(30, 30), new Vector2(60, 60));
        button.AddImage(null, Shade);
        Ui.Stretched("Cross", button.transform).AddImage(Art.Ui(ArtKeys.Close, 60), raycast: false);
        button.AddComponent<Button>().onClick.AddListener(onClick);
        return button;
    }
}
