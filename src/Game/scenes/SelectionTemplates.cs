/*
 * Defines the shared button sizes and the two templates that the scene builders hand to the screen
 * scripts. Each template wraps a delegate that builds a locked button which can't be pressed; the
 * script that instantiates it then fills in its texts and switches its marks, finding most
 * children by name. Renaming or moving such a child therefore breaks SelectLevelPack or
 * SelectLevel while they fill their grids.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The pack and level button templates of the selection screens; they start locked and do nothing.</summary>
public static class SelectionTemplates
{
    public static readonly Vector2 PackSize = new(440, 104);
    public static readonly Vector2 LevelSize = new(92, 92);

    public static readonly Template PackButton = new("PackButton", () =>
    {
        var root = new GameObject("PackButton", ui: true);
        root.Rect().sizeDelta = PackSize;
        root.AddImage(Art.Get(ArtKeys.Pack, 440, 120));
        root.AddComponent<Button>().interactable = false;

        var left = new Vector2(0.5f, 0);
        Ui.Label("PackName", root.transform, left, new Vector2(-50, 36), new Vector2(300, 48), "", 34);
        // StarsCollectedText has to stay inside this group: SelectLevelPack looks it up from here,
        // and hiding the group on a locked pack hides the star and the count together.
        var unlocked = Ui.Placed("Unlocked", root.transform, left, new Vector2(-50, 80), new Vector2(300, 40));
        Ui.Placed("Star", unlocked.transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(36, 36)).AddImage(Art.Ui(ArtKeys.UiStar, 36), raycast: false);
        Ui.Placed("StarsCollectedText", unlocked.transform, new Vector2(0, 0.5f), new Vector2(168, 0), new Vector2(200, 40)).AddText("", 28, align: TextAlign.MiddleLeft);
        Ui.Placed("Locked", root.transform, new Vector2(1, 0.5f), new Vector2(-78, 8), new Vector2(64, 64)).AddImage(Art.Ui(ArtKeys.Lock, 64), raycast: false);
        Ui.Placed("PackCompleted", root.transform, new Vector2(1, 0), new Vector2(-34, 28), new Vector2(48, 48)).AddImage(Art.Ui(ArtKeys.Check, 48), raycast: false);
        return root;
    });

    public static readonly Template LevelButton = new("LevelButton", () =>
    {
        var root = new GameObject("LevelButton", ui: true);
        root.Rect().sizeDelta = LevelSize;
        root.AddImage(Art.Get(ArtKeys.LevelLocked, 120, 120));
        root.AddComponent<Button>().interactable = false;

        // The number comes first: the level screen takes the button's first text.
        Ui.Label("Number", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(80, 48), "", 36, Color.white);
        // Parent of the strip and the stars, so a single SetActive shows or hides them all with
        // the level's lock state.
        var unlocked = Ui.Stretched("LevelUnlocked", root.transform);
        // The stars sit inside the button's edge on a dark strip, where gold stands out from the orange.
        Ui.Placed("StarStrip", unlocked.transform, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(76, 26))
            .AddImage(Art.Get(ArtKeys.Button, 76, 26), new Color(0.24f, 0.12f, 0.04f, 0.7f), raycast: false);
        var stars = new GameObject[3];
        // Offsets from the middle: at 22 wide and 23 apart the stars leave gaps of 1 and span -34
        // to 34, inside the strip's -38 to 38.
        float[] xs = [-23, 0, 23];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Ui.Placed("Star" + (i + 1), unlocked.transform, new Vector2(0.5f, 1), new Vector2(xs[i], -24), new Vector2(22, 22));
            stars[i].AddImage(Art.Ui(ArtKeys.UiStarEmpty, 22), raycast: false);
        }
        Ui.Placed("LockImage", root.transform, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(28, 28)).AddImage(Art.Ui(ArtKeys.Lock, 28), raycast: false);

        var script = root.AddComponent<LevelButtonScript>();
        script.star = Art.Ui(ArtKeys.UiStar, 22);
        script.levelUnlocked = Art.Get(ArtKeys.LevelUnlocked, 120, 120);
        // Kept in left-to-right order, since SetStars fills from index 0: a result of 2 lights
        // Star1 and Star2.
        script.stars = stars;
        return root;
    });
}
