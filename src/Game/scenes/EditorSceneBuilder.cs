/*
 * Assembles the level editor's scene: first the world objects (board, cells, brush), then the
 * canvas with the wire grid, outlines and controls. The LevelEditor component receives references
 * to everything it must repaint, and the buttons call back into it. World y grows upward while
 * canvas y grows downward, so Screen converts between them, and CellCentre and CellAt build on it
 * to place marks and to find the cell under a point. Both spaces start from GridOrigin and
 * CellSize, which keeps the canvas overlays aligned with the sprites.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// The level editor: the board in the art of play with the wire grid and the brush outline over it, the verdict under
/// it, the palette of every cell, and the controls to play, save and scramble the board.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>World position of the grid's top-left corner: higher than in play, to leave room for the palette.</summary>
    public static readonly Vector2 GridOrigin = new(-4, 6.2f);
    const float CellSize = 2;
    /// <summary>
    /// The camera shows twice its half height in world units over the full screen height; this
    /// ratio turns world lengths into canvas pixels.
    /// </summary>
    const float PixelsPerUnit = VirtualScreen.Height / (2 * Ui.CameraHalfHeight);
    const float CellPixels = CellSize * PixelsPerUnit;
    static readonly Color GridGrey = new(0.75f, 0.75f, 0.75f, 0.9f);
    static readonly Color BrushRed = new(0.9f, 0.15f, 0.1f, 1);
    /// <summary>
    /// Outline thickness in canvas pixels; the inner grid lines are one thinner.
    /// </summary>
    const float Line = 3;

    public static void Build()
    {
        Ui.MainCamera(LevelSceneBuilder.Background);
        var boardObj = new GameObject("Board") { tag = "Board" };
        // Two cells in from the corner on each axis, (-4 + 4, 6.2 - 4) = (0, 2.2), is the middle
        // of a four by four grid.
        boardObj.transform.position = new Vector3(GridOrigin.X + 2 * CellSize, GridOrigin.Y - 2 * CellSize, 0.5f);
        boardObj.AddComponent<SpriteRenderer>().sprite = Art.Board;

        var tiles = new GameObject("Tiles");
        tiles.transform.position = new Vector3(GridOrigin, 0);
        var board = tiles.AddComponent<Board>();
        board.tileSize = new Vector2(200, 200);
        // In canvas pixels, not world units; WireGrid reads it for the white rectangle, so it must
        // be set before that call.
        board.gridSize = new Vector2(Cell.Columns * CellPixels, Cell.Rows * CellPixels);

        var editor = new GameObject("LevelEditor").AddComponent<LevelEditor>();
        // Both arrays must exist before the loop, because AddCell writes each cell's renderers
        // into them.
        editor.tileArt = new SpriteRenderer[Cell.Count];
        editor.starArt = new SpriteRenderer[Cell.Count];
        for (var row = 0; row < Cell.Rows; row++)
            for (var col = 0; col < Cell.Columns; col++)
                AddCell(tiles.transform, editor, col, row);
        editor.tileSprite = Art.Tile;
        editor.starSprite = Art.Star;
        // The editor gets the cell geometry as functions, so its marks and pointer tests use the
        // same numbers as the sprites built here.
        editor.cellCentre = CellCentre;
        editor.cellAt = CellAt;

        var brushObj = new GameObject("Brush");
        var brush = brushObj.AddComponent<TileBrush>();
        brush.brushSize = new Vector2(CellPixels, CellPixels);
        brush.renderer2D = brushObj.AddComponent<SpriteRenderer>();
        brush.renderer2D.color = new Color(1, 1, 1, 0.45f);
        // Above the tiles at 1 and the stars at 2, so the half-transparent piece shows over
        // whatever the cell holds.
        brush.renderer2D.sortingOrder = 5;
        editor.brush = brush;

        var canvas = Ui.Canvas().transform;
        WireGrid(canvas, board);
        editor.brushOutline = Outline("BrushOutline", canvas, brush.brushSize, BrushRed);
        // Twelve less in each dimension insets this mark by 6 on every side, so it stays clear of
        // the 3 wide brush outline when both are on one cell.
        editor.problemMark = Outline("ProblemMark", canvas, brush.brushSize - new Vector2(12, 12), Ui.Orange, 6);
        BuildControls(canvas, editor);
    }

    /// <summary>
    /// The centre of a cell in canvas pixels. Column 1, row 2 lies at world (-4 + 2 + 1, 6.2 - 1 -
    /// 4) = (-1, 1.2) before Screen converts it.
    /// </summary>
    public static Vector2 CellCentre(int col, int row) =>
        Screen(new Vector2(GridOrigin.X + CellSize * col + CellSize / 2, GridOrigin.Y - CellSize / 2 - CellSize * row));

    /// <summary>
    /// The cell under a canvas point, or null off the board. Floor matters here: half a cell left
    /// of the corner gives -0.5, which floors to -1 and is rejected, where a plain cast would give
    /// column 0.
    /// </summary>
    static (int Col, int Row)? CellAt(Vector2 screen)
    {
        var topLeft = Screen(GridOrigin);
        var col = (int)MathF.Floor((screen.X - topLeft.X) / CellPixels);
        var row = (int)MathF.Floor((screen.Y - topLeft.Y) / CellPixels);
        return Cell.OnBoard(col, row) ? (col, row) : null;
    }

    // The main camera sits at the origin.
    static Vector2 Screen(Vector2 world) => new(VirtualScreen.Width / 2 + world.X * PixelsPerUnit, VirtualScreen.Height / 2 - world.Y * PixelsPerUnit);

    static void AddCell(Transform container, LevelEditor editor, int col, int row)
    {
        var go = new GameObject("Cell " + Cell.Name(col, row));
        go.transform.SetParent(container, worldPositionStays: false);
        // Relative to the container, which already stands at GridOrigin; rows go down, hence the
        // negative y.
        go.transform.localPosition = new Vector3(CellSize * col + CellSize / 2, -CellSize / 2 - CellSize * row, 0);
        var art = go.AddComponent<SpriteRenderer>();
        art.sortingOrder = 1;
        var star = new GameObject("Star");
        star.transform.SetParent(go.transform, worldPositionStays: false);
        var starArt = star.AddComponent<SpriteRenderer>();
        starArt.sprite = Art.Star;
        starArt.sortingOrder = 2;
        starArt.enabled = false;
        // Row by row: with four columns, column 1 of row 2 is index 9. Code that reads these
        // arrays must use the same formula.
        editor.tileArt[row * Cell.Columns + col] = art;
        editor.starArt[row * Cell.Columns + col] = starArt;
    }

    /// <summary>The grey wire grid of the board's cells and the white rectangle around it, as the painting aid draws them.</summary>
    static void WireGrid(Transform canvas, Board board)
    {
        var grid = Ui.Stretched("WireGrid", canvas);
        var topLeft = Screen(GridOrigin);
        var (cols, rows) = ((int)board.mapSize.X, (int)board.mapSize.Y);
        // Starts at 1 and stops before the last edge, since the outline draws the border: four
        // columns need three lines. The lines follow mapSize and the outline follows gridSize, so
        // the two must describe the same board.
        for (var i = 1; i < cols; i++)
            Bar(grid.transform, "Column" + i, topLeft + new Vector2(i * CellPixels, rows * CellPixels / 2), new Vector2(Line - 1, rows * CellPixels), GridGrey);
        for (var j = 1; j < rows; j++)
            Bar(grid.transform, "Row" + j, topLeft + new Vector2(cols * CellPixels / 2, j * CellPixels), new Vector2(cols * CellPixels, Line - 1), GridGrey);
        var outline = Outline("GridOutline", grid.transform, board.gridSize, Color.white);
        // Outline leaves its box at the canvas corner; Place moves it by its centre, hence the
        // half size added to the top-left point.
        outline.Place(Vector2.Zero, topLeft + board.gridSize / 2, board.gridSize);
        outline.gameObject.SetActive(true);
    }

    /// <summary>
    /// A hollow rectangle made of four bars, returned hidden, so the caller or the editor has to
    /// place and activate it. Each bar is centred half its width inside the edge, which keeps the
    /// whole frame within the given size.
    /// </summary>
    static RectTransform Outline(string name, Transform parent, Vector2 size, Color color, float width = Line)
    {
        var box = Ui.Placed(name, parent, Vector2.Zero, Vector2.Zero, size);
        var (w, h) = (size.X, size.Y);
        Bar(box.transform, "Top", new Vector2(w / 2, width / 2), new Vector2(w, width), color);
        Bar(box.transform, "Bottom", new Vector2(w / 2, h - width / 2), new Vector2(w, width), color);
        Bar(box.transform, "Left", new Vector2(width / 2, h / 2), new Vector2(width, h), color);
        Bar(box.transform, "Right", new Vector2(w - width / 2, h / 2), new Vector2(width, h), color);
        box.SetActive(false);
        return box.Rect();
    }

    /// <summary>
    /// Raycasts are off, so a line drawn over the board does not catch the pointer.
    /// </summary>
    static void Bar(Transform parent, string name, Vector2 centre, Vector2 size, Color color) =>
        Ui.Placed(name, parent, Vector2.Zero, centre, size).AddImage(null, color, raycast: false);

    static void BuildControls(Transform canvas, LevelEditor editor)
    {
        // The manager is looked up at the press, not now; if there is none, the press does
        // nothing.
        editor.backButton = Ui.IconButton("BackButton", canvas, Vector2.Zero, new Vector2(50, 50), ArtKeys.Back, () => GameManager.instance?.LoadSelectPackScene(), 70);
        Ui.Label("Caption", canvas, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(340, 60), EditorTexts.Title, 36, Color.white);

        var top = new Vector2(0.5f, 0);
        editor.verdictText = Ui.Label("Verdict", canvas, top, new Vector2(0, 630), new Vector2(510, 60), "", 20, Color.white);
        editor.verdictText.wrap = true;
        editor.statusText = Ui.Label("Status", canvas, top, new Vector2(0, 672), new Vector2(510, 30), "", 17, Ui.Cream);
        editor.statusText.bold = false;
        editor.statusText.wrap = true;

        const float slot = 52;
        // As large as a whole slot, while the buttons are 6 smaller, so the frame shows around the
        // chosen piece.
        editor.paletteMark = Outline("PaletteMark", canvas, new Vector2(slot, slot), Ui.Orange, 4);
        editor.paletteMark.gameObject.SetActive(true);
        for (var i = 0; i < EditorBrush.Palette.Count; i++)
        {
            // Declared inside the loop, so each button's listener keeps its own brush rather than
            // sharing the last one.
            var brush = EditorBrush.Palette[i];
            // A palette entry without a tile is drawn as the star.
            var sprite = brush.Tile is { } t ? Art.Tile(t) : Art.Star;
            // Centres step by one slot: entry 2 is at x = 36 + 104 = 140.
            var at = new Vector2(36 + i * slot, 720);
            var go = Ui.Placed("Palette" + i, canvas, Vector2.Zero, at, new Vector2(slot - 6, slot - 6));
            go.AddImage(sprite);
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(() => editor.Choose(brush));
            editor.paletteButtons[button] = brush;
            // Keyed by the brush itself, so the mark's position can be found from the chosen
            // brush; the palette's entries must stay distinct.
            editor.paletteCentres[brush] = at;
        }

        var row2 = 782f;
        var fixedToggle = Ui.TextButton("FixedToggle", canvas, Vector2.Zero, new Vector2(85, row2), new Vector2(150, 52), "", Ui.Teal, editor.ToggleFixedBrush, 24);
        // The caption is created empty, and the editor holds the text object to fill it.
        editor.fixedCaption = fixedToggle.gameObject.GetComponentInChildren<Text>();
        Ui.TextButton("TargetDown", canvas, Vector2.Zero, new Vector2(200, row2), new Vector2(52, 52), "-", Ui.Teal, () => editor.ChangeTarget(-1), 30);
        editor.targetCaption = Ui.Label("Target", canvas, Vector2.Zero, new Vector2(290, row2), new Vector2(120, 52), "", 22, Color.white);
        Ui.TextButton("TargetUp", canvas, Vector2.Zero, new Vector2(380, row2), new Vector2(52, 52), "+", Ui.Teal, () => editor.ChangeTarget(1), 30);
        editor.scrambleButton = Ui.TextButton("ScrambleButton", canvas, Vector2.Zero, new Vector2(470, row2), new Vector2(130, 52), EditorTexts.ScrambleCaption, Ui.Orange, editor.Scramble, 22);

        // Above the banner strip along the bottom edge.
        var row3 = 855f;
        editor.playButton = Ui.TextButton("PlayButton", canvas, Vector2.Zero, new Vector2(150, row3), new Vector2(220, 70), EditorTexts.Play, Ui.Green, editor.Play);
        editor.saveButton = Ui.TextButton("SaveButton", canvas, Vector2.Zero, new Vector2(390, row3), new Vector2(220, 70), EditorTexts.Save, Ui.Orange, editor.Save);
    }
}
