using Pathrovo.Engine;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Screens;

/// <summary>Shows the hints the player holds on the hint control's badge.</summary>
public sealed class HintCountLabel : Component
{
    Text? label;
    int shown = int.MinValue;

    protected override void Awake()
    {
        label = gameObject.AddText("", 22, Color.white);
    }

    protected override void Update()
    {
        if (label is null || shown == GameManager.hintCount) return;
        shown = GameManager.hintCount;
        label.text = Math.Max(0, shown).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
