using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>One banner of a stand-in, drawn by the overlay; hidden until shown.</summary>
public sealed class TestBanner
{
    readonly GameObject node;

    internal TestBanner(GameObject node) => this.node = node;

    public bool Visible => node.Exists() && node.activeSelf;

    public void Show() { if (node.Exists()) node.SetActive(true); }

    public void Hide() { if (node.Exists()) node.SetActive(false); }

    public void Destroy() => Pathrovo.Engine.Object.DestroyImmediate(node);

    /// <summary>Where it sits on the virtual screen, for tests.</summary>
    public Rect ScreenRect => ((RectTransform)node.transform).screenRect;
}
