using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>
/// Where the stand-ins show their ads: a canvas above every scene on an object that survives scene loads.
/// Banners sit along the bottom; a full-screen ad covers everything and, while it is up, takes all input.
/// Each ad says "Test ad" and its network.
/// </summary>
public sealed class TestAdScreen : Component
{
    public const string ObjectName = "TestAds";
    public const int SortingOrder = 1010;

    readonly Queue<FullScreenAd> waiting = new();
    Canvas canvas = null!;
    GameObject fullScreen = null!;
    Image background = null!;
    Text network = null!, kind = null!, countdown = null!;
    Button close = null!;
    TimeProvider clock = TimeProvider.System;
    FullScreenAd? current;
    DateTimeOffset endsAt;
    bool played;
    long shownSeconds = -1;

    /// <summary>The full-screen ad being shown, or null.</summary>
    public FullScreenAd? Current => current;

    public static TestAdScreen Create(TimeProvider clock)
    {
        var go = new GameObject(ObjectName, ui: true);
        DontDestroyOnLoad(go);
        go.Rect().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var screen = go.AddComponent<TestAdScreen>();
        screen.canvas = canvas;
        screen.clock = clock;
        screen.BuildFullScreen();
        return screen;
    }

    void BuildFullScreen()
    {
        fullScreen = Ui.Stretched("FullScreenAd", transform);
        background = fullScreen.AddImage(null, Color.black);
        var top = new Vector2(0.5f, 0);
        Ui.Label("TestAdLabel", fullScreen.transform, top, new Vector2(0, 220), new Vector2(500, 90), Texts.TestAd_Label, 72, Color.white);
        network = Ui.Label("Network", fullScreen.transform, top, new Vector2(0, 320), new Vector2(500, 60), "", 40, Color.white);
        kind = Ui.Label("Kind", fullScreen.transform, top, new Vector2(0, 380), new Vector2(500, 50), "", 30, Color.white);
        countdown = Ui.Label("Countdown", fullScreen.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(500, 60), "", 34, Color.white);
        Ui.TextButton("LearnMoreButton", fullScreen.transform, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(260, 70), Texts.TestAd_LearnMore, Color.FromBytes(40, 40, 40), () => current?.Clicked?.Invoke(), 28);
        close = Ui.TextButton("CloseButton", fullScreen.transform, new Vector2(1, 0), new Vector2(-85, 60), new Vector2(140, 64), Texts.TestAd_Close, Color.FromBytes(40, 40, 40), CloseCurrent, 28);
        fullScreen.SetActive(false);
    }

    /// <summary>A banner of the given size (width 0: the screen's width), its top edge <paramref name="top"/> pixels down,
    /// or along the bottom when null. Hidden until shown.</summary>
    public TestBanner AddBanner(string networkName, string what, Vector2 size, Color color, Action? clicked, float? top = null)
    {
        var anchor = new Vector2(0.5f, top is null ? 1 : 0);
        var y = top is { } t ? t + size.Y / 2 : -size.Y / 2;
        var go = Ui.Placed(networkName + "Banner", transform, anchor, new Vector2(0, y), size);
        if (size.X <= 0)
        {
            // Full width: stretch across the screen.
            var rt = go.Rect();
            rt.anchorMin = new Vector2(0, anchor.Y);
            rt.anchorMax = new Vector2(1, anchor.Y);
            rt.sizeDelta = new Vector2(0, size.Y);
        }
        go.AddImage(null, color);
        Ui.Stretched("Caption", go.transform).AddText(TextLanguage.Format(Texts.TestAd_Banner, networkName, what), 18, Color.white);
        var button = go.AddComponent<Button>();
        if (clicked is not null) button.onClick.AddListener(clicked);
        go.SetActive(false);
        // Banners stay under a full-screen ad.
        fullScreen.transform.SetAsLastSibling();
        return new TestBanner(go);
    }

    /// <summary>How many banners of that network are on screen ("AdMob", "Audience Network", "Unity Ads").</summary>
    public int BannersShown(string networkName)
    {
        var n = 0;
        foreach (var child in transform.Children)
            if (child.gameObject.IsAlive && child.gameObject.activeSelf && child.gameObject.name == networkName + "Banner") n++;
        return n;
    }

    /// <summary>Shows it now, or after the one on screen closes.</summary>
    public void ShowFullScreen(FullScreenAd ad)
    {
        if (current is not null)
        {
            waiting.Enqueue(ad);
            return;
        }
        current = ad;
        played = false;
        shownSeconds = -1;
        endsAt = clock.GetUtcNow() + TimeSpan.FromSeconds(ad.Seconds);
        background.color = ad.Color;
        network.text = ad.Network;
        kind.text = KindCaption(ad.Kind);
        close.gameObject.SetActive(!ad.MustWatch || ad.Seconds <= 0);
        countdown.text = "";
        fullScreen.SetActive(true);
        fullScreen.transform.SetAsLastSibling();
        canvas.modal = true;
        Log.Debug($"Test ads: {ad.Network} {ad.Kind} on screen");
        ad.Opened?.Invoke();
        Update();
    }

    protected override void Update()
    {
        if (current is null || played) return;
        var left = endsAt - clock.GetUtcNow();
        if (left > TimeSpan.Zero)
        {
            var seconds = (long)Math.Ceiling(left.TotalSeconds);
            // A new text once a second, not every frame.
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                countdown.text = TextLanguage.Format(current.MustWatch ? Texts.TestAd_RewardIn : Texts.TestAd_EndsIn, seconds);
            }
            return;
        }
        played = true;
        countdown.text = current.MustWatch ? Texts.TestAd_RewardEarned : "";
        close.gameObject.SetActive(true);
        current.Played?.Invoke();
    }

    // The kind stays English in the log lines; the screen says it in the player's language.
    static string KindCaption(string kind) => kind switch
    {
        "Interstitial" => Texts.TestAd_Interstitial,
        "Rewarded video" => Texts.TestAd_RewardedVideo,
        "Video" => Texts.TestAd_Video,
        _ => kind,
    };

    /// <summary>What the close control does.</summary>
    public void CloseCurrent()
    {
        if (current is not { } ad) return;
        current = null;
        fullScreen.SetActive(false);
        canvas.modal = false;
        Log.Debug($"Test ads: {ad.Network} {ad.Kind} closed");
        ad.Closed?.Invoke(played);
        if (waiting.Count > 0 && waiting.Dequeue() is { } next) ShowFullScreen(next);
    }
}
