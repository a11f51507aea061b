/*
 * Draws a web page as a card with its title, its address and a button that hands the address to
 * the Leave handler. The constructor builds the nodes once and leaves them hidden; SetMargins lays
 * them out again, LoadURL fills in the text through the loader, and SetVisibility shows them.
 * After Release the other calls do nothing.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.WebView;

/// <summary>One plain page: a panel of its own canvas, over the game, inside the margins.</summary>
internal sealed class PlainWebView : IWebView
{
    /// <summary>
    /// PageLoadingCover sorts its canvas by this value too, so a change here moves both.
    /// </summary>
    internal const int SortingOrder = 1001;
    static readonly Color Paper = Color.FromBytes(250, 246, 236);
    static readonly Color InkBlue = Color.FromBytes(21, 60, 120);
    readonly WebViewHandlers handlers;
    readonly GameObject root;
    readonly RectTransform panel;
    readonly Text title;
    readonly Text address;
    readonly RectTransform button;
    readonly Text caption;
    readonly PlainPageLoader loader;
    /// <summary>
    /// The latest address asked for; the button reads it at click time and does nothing while it is
    /// empty.
    /// </summary>
    string url = "";
    bool released;

    public PlainWebView(WebViewHandlers handlers)
    {
        this.handlers = handlers;
        root = new GameObject("PlainWebPage", ui: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        ((RectTransform)root.transform).Stretch();
        Engine.Object.DontDestroyOnLoad(root);
        loader = root.AddComponent<PlainPageLoader>();

        var panelObject = Node("Page", root.transform);
        panel = (RectTransform)panelObject.transform;
        panel.Stretch();
        panelObject.AddComponent<Image>().color = Paper;
        title = Node("Title", panel).AddComponent<Text>();
        title.color = InkBlue;
        address = Node("Address", panel).AddComponent<Text>();
        address.color = Color.FromBytes(90, 90, 90);
        address.bold = false;
        var open = Node("Open", panel);
        open.AddComponent<Image>().color = InkBlue;
        button = (RectTransform)open.transform;
        caption = Node("Caption", open.transform).AddComponent<Text>();
        caption.text = Texts.WebPage_OpenInBrowser;
        caption.bold = false;
        caption.color = Color.white;
        ((RectTransform)caption.transform).Stretch();
        open.AddComponent<Button>().onClick.AddListener(() => { if (url.Length > 0) handlers.Leave(url); });
        // Stays hidden until SetVisibility(true); the layout below needs all the nodes above to
        // exist.
        root.SetActive(false);
        Layout(0, 0, 0, 0);
    }

    public void SetMargins(int left, int top, int right, int bottom)
    {
        if (!released) Layout(left, top, right, bottom);
    }

    public void LoadURL(string url)
    {
        if (released) return;
        this.url = url;
        title.text = "…";
        address.text = Shorten(url, 44);
        loader.Fetch(url, page =>
        {
            // The fetch can end after Release, when the title node is being destroyed and the
            // handlers should hear no more.
            if (released) return;
            // Set on failure as well: an HTTP error page may have a title, and without one the
            // fallback text replaces the "…".
            title.text = Shorten(page.Title ?? Texts.WebPage_NoTitle, 28);
            if (page.Error is { } error) handlers.Error(error);
            else handlers.Loaded(url);
        });
    }

    // No script engine here: the page-to-app channel stays silent.
    public void EvaluateJS(string script) { }

    public void SetVisibility(bool visible)
    {
        if (!released) root.SetActive(visible);
    }

    public void Release()
    {
        if (released) return;
        // Set before the destroy, so a repeated Release or a late page result stops at the flag.
        released = true;
        Engine.Object.Destroy(root);
    }

    /// <summary>
    /// A full page stacks title, address and button in its middle; a strip (the banner) puts the button beside
    /// them. Sizes follow the panel's height, so the text fits either way.
    /// </summary>
    void Layout(int left, int top, int right, int bottom)
    {
        panel.offsetMin = new Vector2(left, top);
        // The panel is stretched, so its offsets count inward from the screen's edges: right and
        // bottom are negated, and y grows downward.
        panel.offsetMax = new Vector2(-right, -bottom);
        // Margins that use up the whole screen would give zero or less; 1 keeps the sizes
        // positive.
        var height = MathF.Max(1, Screen.height - top - bottom);
        if (height >= 240)
        {
            // Offsets from the middle: the title is centred 70 above it, the address 10 above and
            // the button 70 below, reaching down to 102, inside the 120 that the smallest full
            // page has.
            Place(title.rectTransform, new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.5f), -70, 56);
            title.fontSize = 40;
            Place(address.rectTransform, new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.5f), -10, 56);
            address.fontSize = 18;
            Place(button, new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), 70, 64);
            caption.fontSize = 24;
            return;
        }
        // Title and address take half the height each. At height 90, line is 45: the title sits at
        // -22.5 with font size 31, the address at 22.5 with size 20, and the button is 67.5 high.
        var line = height / 2;
        Place(title.rectTransform, new Vector2(0.03f, 0.5f), new Vector2(0.68f, 0.5f), -line / 2, line);
        title.fontSize = (int)(line * 0.7f);
        Place(address.rectTransform, new Vector2(0.03f, 0.5f), new Vector2(0.68f, 0.5f), line / 2, line);
        address.fontSize = (int)(line * 0.45f);
        Place(button, new Vector2(0.7f, 0.5f), new Vector2(0.97f, 0.5f), 0, height * 0.75f);
        caption.fontSize = (int)(line * 0.5f);
    }

    static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, float dy, float height)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = new Vector2(0, dy);
        // Both anchors share one y, so this height is the real one, while the width comes from the
        // anchors alone: 0.05 to 0.95 is 90% of the parent.
        rt.sizeDelta = new Vector2(0, height);
    }

    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// The ellipsis counts toward the limit: with most 28, a text of 40 characters keeps 27 plus
    /// "…".
    /// </summary>
    static string Shorten(string text, int most) => text.Length <= most ? text : text[..(most - 1)] + "…";
}
