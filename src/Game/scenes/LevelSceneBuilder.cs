using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// Turns a level into its scene: camera, board, the tile container with its tiles, ends and stars,
/// the hint overlay, the captions and controls, and the level driver.
/// </summary>
public static class LevelSceneBuilder
{
    public static readonly Color Background = Color.FromBytes(8, 148, 135);
    /// <summary>World position of the grid's top-left corner.</summary>
    public static readonly Vector2 GridOrigin = new(-4, 4.4f);
    const float Cell = 2;
    const float EndSize = 0.3f;

    public static void Build(int pack, int number, LevelLibrary library)
    {
        var level = library.Find(pack, number);
        if (level is null)
        {
            BuildBroken(pack, number, library.Explain(pack, number));
            return;
        }
        Build(level);
    }

    public static void Build(Level level)
    {
        Ui.MainCamera(Background);

        var boardObj = new GameObject("Board") { tag = "Board" };
        boardObj.transform.position = new Vector3(GridOrigin.X + 2 * Cell, GridOrigin.Y - 2 * Cell, 0.5f);
        var boardArt = boardObj.AddComponent<SpriteRenderer>();
        boardArt.sprite = Art.Board;

        var tiles = new GameObject("Tiles");
        tiles.transform.position = new Vector3(GridOrigin, 0);
        tiles.AddComponent<Board>().tileSize = new Vector2(200, 200);

        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                if (level[col, row] is { } levelTile) AddTile(tiles.transform, col, row, levelTile);

        AddHintOverlay(level.HintPath);
        var controls = BuildCanvas(level);
        new GameObject("LevelLoader").AddComponent<LevelLoader>();
        AddKeyboardPlay(controls);
    }

    public static Vector3 CellCentre(int col, int row) => new(GridOrigin.X + Cell * col + Cell / 2, GridOrigin.Y - Cell / 2 - Cell * row, 0);

    static void AddTile(Transform container, int col, int row, LevelTile levelTile)
    {
        var go = new GameObject($"Tile {Levels.Cell.Name(col, row)}") { tag = "Tile" };
        go.transform.SetParent(container, worldPositionStays: false);
        go.transform.position = CellCentre(col, row);
        var art = go.AddComponent<SpriteRenderer>();
        art.sprite = Art.Tile(levelTile);
        art.sortingOrder = 1;
        go.AddComponent<BoxCollider2D>().size = new Vector2(Cell, Cell);
        go.AddComponent<Rigidbody2D>().isKinematic = true;
        var tile = go.AddComponent<Tile>();
        tile.isStartTile = levelTile.Kind == TileKind.Start;
        tile.isGoalTile = levelTile.Kind == TileKind.Goal;
        tile.isFixed = levelTile.Fixed;
        tile.isSolid = levelTile.Kind == TileKind.Solid;

        var n = 0;
        foreach (var d in DirExtensions.All)
            if (levelTile.Ends.HasFlag(d)) AddEnd(go.transform, "connection_point_" + ++n, d);

        if (levelTile.Star)
        {
            var star = new GameObject("Star") { tag = "star-collectable" };
            star.transform.SetParent(go.transform, worldPositionStays: false);
            var sr = star.AddComponent<SpriteRenderer>();
            sr.sprite = Art.Star;
            sr.sortingOrder = 2;
            var c = star.AddComponent<CircleCollider2D>();
            c.radius = 0.25f;
            c.isTrigger = true;
        }
    }

    // Ends sit on the edge midpoints, so two ends overlap exactly when both tracks run to the shared edge.
    static void AddEnd(Transform tile, string name, Dir side)
    {
        var go = new GameObject(name) { tag = "connection_point" };
        go.transform.SetParent(tile, worldPositionStays: false);
        var (dc, dr) = side.Step();
        go.transform.localPosition = new Vector3(dc * Cell / 2, -dr * Cell / 2, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(EndSize, EndSize);
        box.isTrigger = true;
        go.AddComponent<ConnectionPoint>();
    }

    /// <summary>The route drawn as dots on the cells and bars between them, in walking order.</summary>
    static void AddHintOverlay(IReadOnlyList<(int Col, int Row)> path)
    {
        var overlay = new GameObject("Hint");
        overlay.AddComponent<Hint>();
        for (var i = 0; i < path.Count; i++)
        {
            var here = CellCentre(path[i].Col, path[i].Row);
            // Dots over the bars: each dot covers the joint where two bars meet.
            HintSprite(overlay.transform, "Dot" + i, Art.HintNode, here, order: 4);
            if (i + 1 == path.Count) break;
            var next = CellCentre(path[i + 1].Col, path[i + 1].Row);
            var horizontal = path[i].Row == path[i + 1].Row;
            HintSprite(overlay.transform, "Bar" + i, horizontal ? Art.HintSegH : Art.HintSegV, (here + next) / 2, order: 3);
        }
    }

    static void HintSprite(Transform overlay, string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(overlay, worldPositionStays: false);
        go.transform.position = at with { Z = -0.2f };
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        // Hidden from the start, as the hint sets it when it starts: the frame that loads the level draws it before that.
        r.color = Color.clear;
    }

    /// <summary>The level's controls that keys also press.</summary>
    readonly record struct LevelControls(Button Back, Button Restart, Button Hint, Button Undo, Button Redo);

    // Over the tiles, the ball and the hint route: the selection must show whatever lies under it.
    static void AddKeyboardPlay(LevelControls controls)
    {
        var go = new GameObject("KeyboardSelection");
        go.transform.position = new Vector3(0, 0, -0.3f);
        var ring = go.AddComponent<SpriteRenderer>();
        ring.sprite = Art.Selection;
        ring.sortingOrder = 6;
        // Shown by the first key; the frame that loads the level draws it before its keyboard play starts.
        ring.enabled = false;
        var keys = go.AddComponent<KeyboardPlay>();
        keys.selection = ring;
        (keys.backButton, keys.restartButton, keys.hintButton, keys.undoButton, keys.redoButton) =
            (controls.Back, controls.Restart, controls.Hint, controls.Undo, controls.Redo);
    }

    static LevelControls BuildCanvas(Level level)
    {
        var canvas = Ui.Canvas().transform;
        var top = new Vector2(0.5f, 0);
        Ui.Label("LevelPackText", canvas, top, new Vector2(0, 55), new Vector2(500, 40), "", 28, Color.white);
        Ui.Label("LevelText", canvas, top, new Vector2(0, 110), new Vector2(500, 60), "", 48, Color.white);

        var bottom = new Vector2(0.5f, 1);
        var gm = () => GameManager.instance;
        var back = Ui.IconButton("LevelsButton", canvas, bottom, new Vector2(-196, -150), ArtKeys.Levels, () => gm()?.LoadSelectLevelScene(), 88);
        var restart = Ui.IconButton("RestartButton", canvas, bottom, new Vector2(-104, -150), ArtKeys.Restart, () => gm()?.RestartLevelW(), 88);
        var undo = Ui.IconButton("UndoButton", canvas, bottom, new Vector2(-20, -150), ArtKeys.Undo, () => gm()?.Undo(), 76);
        var redo = Ui.IconButton("RedoButton", canvas, bottom, new Vector2(60, -150), ArtKeys.Redo, () => gm()?.Redo(), 76);
        var history = undo.gameObject.AddComponent<UndoRedoButtons>();
        (history.undo, history.redo) = (undo, redo);
        var hint = Ui.IconButton("Hint-Button", canvas, bottom, new Vector2(172, -150), ArtKeys.HintIcon, UseHint, 110);
        // Beside the control, not inside it: the count stays bright while the spent control is greyed.
        var badge = Ui.Placed("HintCount", canvas, bottom, new Vector2(172 + 45, -150 - 41), new Vector2(48, 40));
        badge.AddImage(Art.Get(ArtKeys.Button, 48, 40), Ui.Orange, raycast: false);
        var count = Stretched(badge, "Count");
        count.AddComponent<HintCountLabel>().label = count.AddText("", 22, Color.white);
        var used = Ui.Label("HintUsed", canvas, bottom, new Vector2(160, -78), new Vector2(210, 26), Texts.Level_HintUsed, 17, Color.white);
        used.enabled = false;
        var caption = used.gameObject.AddComponent<HintUsedCaption>();
        caption.button = hint;
        caption.caption = used;
        AddShowMe(canvas, level, hint);
        return new LevelControls(back, restart, hint, undo, redo);
    }

    // Between the captions and the board, where the eye already is while the level plays itself.
    static void AddShowMe(Transform canvas, Level level, Button hint)
    {
        var top = new Vector2(0.5f, 0);
        var show = new GameObject("ShowMe").AddComponent<ShowMe>();
        show.level = level;
        show.hintButton = hint;
        show.showButton = Ui.TextButton("ShowMeButton", canvas, top, new Vector2(0, 172), new Vector2(220, 52), Texts.ShowMe_Show, Ui.Teal, show.Begin, 24);
        show.pauseButton = Ui.TextButton("ShowMePauseButton", canvas, top, new Vector2(-80, 172), new Vector2(150, 52), Texts.ShowMe_Pause, Ui.Orange, show.TogglePause, 24);
        show.pauseCaption = show.pauseButton.gameObject.GetComponentInChildren<Text>();
        show.stepButton = Ui.TextButton("ShowMeStepButton", canvas, top, new Vector2(80, 172), new Vector2(150, 52), Texts.ShowMe_Step, Ui.Green, show.Step, 24);
        foreach (var b in (Button[])[show.showButton, show.pauseButton, show.stepButton]) b.gameObject.SetActive(false);
    }

    static GameObject Stretched(GameObject parent, string name) => Ui.Stretched(name, parent.transform);

    // Out of hints, the control offers the way to earn more instead of going below zero.
    static void UseHint()
    {
        if (GameManager.hintCount > 0) Hint.instance?.ShowHint();
        else GameManager.instance?.ShowEarnHintsDialog();
    }

    /// <summary>A level that could not be read: say so, and offer the way back.</summary>
    static void BuildBroken(int pack, int number, string why)
    {
        Log.Error($"Level {number} of pack {pack} cannot be played: {why}");
        Ui.MainCamera(Background);
        var canvas = Ui.Canvas().transform;
        Ui.Label("LevelPackText", canvas, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(500, 40), TextLanguage.Format(Texts.Packs_PackName, pack), 28, Color.white);
        Ui.Label("LevelText", canvas, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(500, 60), TextLanguage.Format(Texts.Level_Number, number), 48, Color.white);
        var panel = Ui.Placed("ErrorPanel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 360));
        panel.AddImage(Art.Get(ArtKeys.Panel, 480, 360), Ui.Cream);
        Ui.Label("Title", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(440, 50), Texts.Level_NotLoaded, 28);
        // Between the title and the button, wrapped: a file name with line and column is wider than the panel.
        var detail = Ui.Label("Detail", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 165), new Vector2(420, 170), why, 18);
        detail.bold = false;
        detail.wrap = true;
        Ui.TextButton("BackButton", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(220, 70), Texts.Level_Back, Ui.Green,
            () => GameManager.instance?.LoadSelectLevelScene());
    }
}
