using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.WebView;

/// <summary>
/// What a web page's place shows until its browser has drawn it: the page's backdrop with a "Loading…" line,
/// drawn by the game under the page's window, so the player never sees an empty white or black box.
/// </summary>
public sealed class PageLoadingCover
{
    /// <summary>The backdrop's colour, in bytes, as a screen shows it.</summary>
    public static readonly (byte R, byte G, byte B) Backdrop = (44, 52, 62);
    static readonly Color Ink = Color.FromBytes(214, 220, 228);
    readonly GameObject root;
    readonly RectTransform panel;
    readonly Text line;

    public PageLoadingCover()
    {
        root = new GameObject("PageLoading", ui: true);
        root.AddComponent<Canvas>().sortingOrder = PlainWebView.SortingOrder;
        ((RectTransform)root.transform).Stretch();
        Engine.Object.DontDestroyOnLoad(root);
        var panelObject = new GameObject("Backdrop", ui: true);
        panelObject.transform.SetParent(root.transform, worldPositionStays: false);
        panel = (RectTransform)panelObject.transform;
        panel.Stretch();
        panelObject.AddComponent<Image>().color = Color.FromBytes(Backdrop.R, Backdrop.G, Backdrop.B);
        var lineObject = new GameObject("Loading", ui: true);
        lineObject.transform.SetParent(panel, worldPositionStays: false);
        line = lineObject.AddComponent<Text>();
        line.text = Texts.WebPage_Loading;
        line.color = Ink;
        line.bold = false;
        ((RectTransform)lineObject.transform).Stretch();
        root.SetActive(false);
    }

    public bool Shown => root.Exists() && root.activeSelf;

    /// <summary>Covers the page's place, given in margins of the game's screen pixels; a strip gets a smaller line.</summary>
    public void Place(int left, int top, int right, int bottom)
    {
        panel.offsetMin = new Vector2(left, top);
        panel.offsetMax = new Vector2(-right, -bottom);
        var height = MathF.Max(1, Screen.height - top - bottom);
        line.fontSize = (int)MathF.Min(30, MathF.Max(12, height * 0.4f));
    }

    public void Show(bool shown)
    {
        if (root.Exists()) root.SetActive(shown);
    }

    public void Remove()
    {
        if (root.Exists()) Engine.Object.Destroy(root);
    }
}
