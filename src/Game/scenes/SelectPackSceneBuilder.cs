using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;

namespace Pathrovo.Game.Scenes;

/// <summary>The pack screen: one card per pack in a column, back to the home screen.</summary>
public static class SelectPackSceneBuilder
{
    public static void Build()
    {
        var panel = SelectionScreen.Build(Texts.Packs_Caption, () => GameManager.instance?.LoadHomeScene(), "ButtonsPanel",
            SelectionTemplates.PackSize, new Vector2(0, 12), 1, 700);
        var canvas = panel.transform.parent!;
        // Clear of the last card and above the banner strip along the bottom edge.
        var bottom = new Vector2(0.5f, 1);
        Ui.IconButton("ShareButton", canvas, bottom, new Vector2(-60, -108), ArtKeys.Share, () => GameManager.instance?.ShareIt(), 80);
        Ui.IconButton("RateButton", canvas, bottom, new Vector2(60, -108), ArtKeys.Rate, () => GameManager.instance?.RateUs(), 80);
        new GameObject("SelectLevelPack").AddComponent<SelectLevelPack>().buttonPrefab = SelectionTemplates.PackButton;
    }
}
