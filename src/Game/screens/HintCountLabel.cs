using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Screens;

/// <summary>Shows the hints the player holds on the hint control's badge.</summary>
public sealed class HintCountLabel : Component
{
    public Text? label;
    int shown = int.MinValue;

    protected override void Update()
    {
        if (label is null || shown == GameManager.hintCount) return;
        shown = GameManager.hintCount;
        label.text = Math.Max(0, shown).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
