using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The pack screen: one card per pack in a column, back to the home screen.</summary>
public static class SelectPackSceneBuilder
{
    public static void Build()
    {
        // Six cards: the shipped packs, then the player's own levels.
        var panel = SelectionScreen.Build(Texts.Packs_Caption, () => GameManager.instance?.LoadHomeScene(), "ButtonsPanel",
            SelectionTemplates.PackSize, new Vector2(0, 6), 1, 700);
        var canvas = panel.transform.parent!;
        // Clear of the last card and above the banner strip along the bottom edge.
        var bottom = new Vector2(0.5f, 1);
        Ui.IconButton("ShareButton", canvas, bottom, new Vector2(-60, -108), ArtKeys.Share, () => GameManager.instance?.ShareIt(), 80);
        Ui.IconButton("RateButton", canvas, bottom, new Vector2(60, -108), ArtKeys.Rate, () => GameManager.instance?.RateUs(), 80);
        new GameObject("SelectLevelPack").AddComponent<SelectLevelPack>().buttonPrefab = SelectionTemplates.PackButton;
        var yours = new GameObject("YourLevelsCard").AddComponent<YourLevelsCard>();
        yours.buttonPrefab = SelectionTemplates.PackButton;
        yours.createButton = card => Ui.TextButton("CreateButton", card, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(116, 56),
            EditorTexts.Create, Ui.Green, () => { }, 24);
    }
}
