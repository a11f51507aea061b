using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>Lays its shown children out in one row centred on itself, a step apart: a hidden button leaves no gap.</summary>
public sealed class ButtonRow : Component
{
    public float step = 98;
    int laidOut = -1;

    protected override void Update() => Arrange();

    public void Arrange()
    {
        var shown = 0;
        foreach (var child in transform.Children)
            if (child.gameObject.activeSelf) shown++;
        if (shown == laidOut) return;
        laidOut = shown;
        var k = 0;
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            rt.anchoredPosition = new Vector2((k++ - (shown - 1) / 2f) * step, 0);
        }
    }
}
