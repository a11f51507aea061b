using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Puzzle;

/// <summary>
/// The level from the keyboard: arrows move a selection over the cells; Space or Enter, then an arrow, slides the
/// selected tile that way; H, R and Escape press the hint, restart and back controls; Ctrl+Z undoes, Ctrl+Shift+Z
/// or Ctrl+Y redoes. The mouse can take over at any moment: a press hides the selection until the next key.
/// </summary>
public sealed class KeyboardPlay : Component
{
    public SpriteRenderer? selection;
    public Button? backButton, restartButton, hintButton, undoButton, redoButton;
    public Color selectedColor = Color.FromBytes(255, 214, 0);
    public Color armedColor = Color.FromBytes(80, 255, 150);

    public (int Col, int Row) cell { get; private set; }
    public bool armed { get; private set; }
    public bool shown => selection is not null && selection.enabled;

    static readonly (Key Key, Dir Dir)[] Arrows = [(Key.Left, Dir.Left), (Key.Right, Dir.Right), (Key.Up, Dir.Up), (Key.Down, Dir.Down)];

    protected override void Start()
    {
        cell = FirstMovableBesideEmpty();
        if (selection is not null) selection.enabled = false;
    }

    protected override void Update()
    {
        if (GameManager.instance is not { } gm) return;
        if (Input.GetMouseButtonDown(0)) Show(false);
        // A dialog or a full-page ad over the level takes the keys: they act only while its controls can be reached.
        if (restartButton is null || !Runtime.Current.Ui.Reachable(restartButton)) return;

        if (Input.GetKey(Key.Control))
        {
            if (Input.GetKeyDown(Key.Z)) (Input.GetKey(Key.Shift) ? redoButton : undoButton)?.Press();
            if (Input.GetKeyDown(Key.Y)) redoButton?.Press();
            return;
        }
        if (Input.GetKeyDown(Key.Escape)) { backButton?.Press(); return; }
        if (Input.GetKeyDown(Key.R)) { restartButton.Press(); return; }
        if (Input.GetKeyDown(Key.H)) hintButton?.Press();

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            armed = shown && !armed;
            Show(true);
        }
        foreach (var (key, dir) in Arrows)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (armed) Slide(gm, dir);
            else if (shown) Select(dir);
            Show(true);
            // The arrows now belong to the board: a focus left on a control would take the next Space.
            Runtime.Current.Ui.Focus(null);
            break;
        }
        Paint(gm);
    }

    void Slide(GameManager gm, Dir dir)
    {
        armed = false;
        // A blocked slide does what a blocked drag does: nothing.
        if (gm.TileOn(cell) is { } tile && gm.TrySlide(tile, dir)) cell = Beside(cell, dir);
    }

    void Select(Dir dir)
    {
        var next = Beside(cell, dir);
        if (Levels.Cell.OnBoard(next.Col, next.Row)) cell = next;
    }

    void Show(bool on)
    {
        if (!on) armed = false;
        if (selection is not null) selection.enabled = on;
    }

    void Paint(GameManager gm)
    {
        if (selection is null) return;
        selection.color = armed ? armedColor : selectedColor;
        var centre = gm.CellCentre(cell.Col, cell.Row);
        selection.transform.position = centre with { Z = selection.transform.position.Z };
    }

    static (int Col, int Row) Beside((int Col, int Row) at, Dir dir)
    {
        var (dc, dr) = dir.Step();
        return (at.Col + dc, at.Row + dr);
    }

    // Where a player would start: the first tile, reading from the top left, that can slide now.
    static (int Col, int Row) FirstMovableBesideEmpty()
    {
        if (GameManager.instance is not { } gm) return (0, 0);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
            {
                if (gm.TileOn((col, row)) is not { } tile || tile.GetComponent<Tile>() is not { isFixed: false }) continue;
                foreach (var d in DirExtensions.All)
                {
                    var n = Beside((col, row), d);
                    if (Levels.Cell.OnBoard(n.Col, n.Row) && gm.TileOn(n) is null) return (col, row);
                }
            }
        return (0, 0);
    }
}
