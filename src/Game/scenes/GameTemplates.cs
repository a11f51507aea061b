/*
 * Assembles the objects GameManager receives as prefabs: the ball and two dialogs that stretch
 * over their parent. Each template pairs a name with a function that builds a fresh hierarchy and
 * returns its root without a parent, so whoever runs it must place it. HomeSceneBuilder hands the
 * three templates to the controller and also calls BuildGenericDialog directly for a copy on its
 * own canvas. The buttons keep no reference to the controller; they look it up through Live when
 * pressed.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The controller's templates: the ball, the level-completed dialog and the generic dialog.</summary>
public static class GameTemplates
{
    /// <summary>
    /// Read anew at each press, so a button acts on the controller current at that moment, and a
    /// press does nothing while there is none.
    /// </summary>
    static GameManager? Live => GameManager.instance;

    public static readonly Template Ball = new("Ball", () =>
    {
        var go = new GameObject("Ball");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art.Ball;
        // Above the tiles (1), their stars (2) and the hint's bars and dots (3 and 4), but below
        // the keyboard selection ring (6), as LevelSceneBuilder sets them.
        r.sortingOrder = 5;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.3f;
        c.isTrigger = true;
        go.AddComponent<Rigidbody2D>().isKinematic = true;
        go.AddComponent<Ball>();
        return go;
    });

    public static readonly Template LevelCompletedDialog = new("LevelCompletedDialog", () =>
    {
        var root = new GameObject("LevelCompletedDialog", ui: true);
        root.Rect().Stretch();
        root.AddImage(null, new Color(0, 0, 0, 0.55f));
        // Tall enough for the title, the stars and the buttons, and no taller: no empty band between them.
        var panel = Ui.Placed("Panel", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 410));
        panel.AddImage(Art.Get(ArtKeys.Panel, 460, 410), Ui.Cream);
        Ui.Label("Title", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 60), Texts.LevelComplete_Title, 40);

        // Offsets run down from the panel's top edge, so the middle star, at 170 against 200, sits
        // 30 higher than its neighbours; it is also 130 wide instead of 110.
        float[] xs = [-130, 0, 130];
        float[] ys = [200, 170, 200];
        for (var i = 0; i < 3; i++)
        {
            var star = Ui.Placed("Star" + (i + 1), panel.transform, new Vector2(0.5f, 0), new Vector2(xs[i], ys[i]), new Vector2(i == 1 ? 130 : 110, i == 1 ? 130 : 110));
            // Tags count from 1, left to right: ui-star-1 to ui-star-3. The stars all start with
            // the empty sprite.
            star.tag = "ui-star-" + (i + 1);
            star.AddImage(Art.UiStarEmpty, raycast: false);
            star.AddComponent<ParticleSystem>();
        }

        // The anchor is now the panel's bottom edge, so -80 lifts the buttons' centres 80 above
        // it.
        Ui.IconButton("LevelsButton", panel.transform, new Vector2(0.5f, 1), new Vector2(-140, -80), ArtKeys.Levels, () => Live?.LoadSelectLevelScene());
        Ui.IconButton("RestartButton", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -80), ArtKeys.Restart, () => Live?.RestartLevelW());
        Ui.IconButton("NextButton", panel.transform, new Vector2(0.5f, 1), new Vector2(140, -80), ArtKeys.Next, () => Live?.PlayNextLevelW(), 110);

        var dialog = root.AddComponent<LevelCompletedDialog>();
        dialog.star = Art.UiStar;
        dialog.emptyStar = Art.UiStarEmpty;
        return root;
    });

    public static readonly Template GenericDialog = new("GenericDialog", BuildGenericDialog);

    /// <summary>The generic dialog panel with its six sub-dialogs, all shown as the panel's first frame expects.</summary>
    public static GameObject BuildGenericDialog()
    {
        var root = new GameObject("GenericDialog", ui: true);
        root.Rect().Stretch();
        root.AddImage(null, new Color(0, 0, 0, 0.55f));
        root.AddComponent<GenericDialog>();

        SubDialog(root, DialogNames.Exit, Texts.ExitDialog_Title, Texts.ExitDialog_Message,
            ("Exit", Texts.ExitDialog_Exit, Ui.Orange, () => Live?.Exit()), ("Stay", Texts.ExitDialog_Stay, Ui.Green, () => Live?.CancelDialog()));
        // The video dialogs say what a video gives and how many a day do.
        SubDialog(root, DialogNames.EarnHints, Texts.EarnHintsDialog_Title, TextLanguage.Format(Texts.EarnHintsDialog_Message, GameManager.HintsPerVideo),
            ("Watch", Texts.EarnHintsDialog_Watch, Ui.Green, () => Live?.ShowRewardedVideo()), ("Close", Texts.Dialog_Close, Ui.Orange, () => Live?.CancelDialog()));
        SubDialog(root, DialogNames.RewardLimit, Texts.RewardLimitDialog_Title, TextLanguage.Format(Texts.RewardLimitDialog_Message, GameManager.rewardsLimit), Ok);
        SubDialog(root, DialogNames.VideoUnavailable, Texts.VideoUnavailableDialog_Title, Texts.VideoUnavailableDialog_Message, Ok);
        SubDialog(root, DialogNames.Congrats, Texts.CongratsDialog_Title, TextLanguage.Format(Texts.CongratsDialog_Message, GameManager.HintsPerVideo), Ok);
        SubDialog(root, DialogNames.InternetError, Texts.InternetErrorDialog_Title, Texts.InternetErrorDialog_Message, Ok);
        return root;
    }

    /// <summary>
    /// A property rather than a field, so each dialog that reads it gets its own tuple, with the
    /// caption read at that moment.
    /// </summary>
    static (string, string, Color, Action) Ok => ("OK", Texts.Dialog_OK, Ui.Green, () => Live?.CancelDialog());

    /// <summary>A sub-dialog; each button is named after its English caption whatever language it shows.</summary>
    static void SubDialog(GameObject root, string name, string title, string message, params (string name, string caption, Color tint, Action action)[] buttons)
    {
        // The sub-dialogs share this centre and size, so they lie exactly on top of one another,
        // and this method hides none of them.
        var panel = Ui.Placed(name, root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 320));
        panel.tag = "dialog";
        panel.AddImage(Art.Get(ArtKeys.Panel, 460, 320), Ui.Cream);
        Ui.Label("Title", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 50), title, 36);
        // Two lines fit: a translation runs longer than the English.
        Ui.Label("Message", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(420, 60), message, 24).wrap = true;
        // Positions are centres 200 apart: one button sits at 0, two at -100 and 100, which leaves
        // 30 between their 170-wide faces. A third would land at 300, outside the panel's half
        // width of 230.
        var x = buttons.Length == 1 ? 0f : -100f;
        foreach (var (buttonName, caption, tint, action) in buttons)
        {
            Ui.TextButton(buttonName + "Button", panel.transform, new Vector2(0.5f, 1), new Vector2(x, -70), new Vector2(170, 70), caption, tint, action);
            x += 200;
        }
    }
}
