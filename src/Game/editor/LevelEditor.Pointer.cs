using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

// Painting with the pointer and editing with keys, on the cell under the pointer or the one the arrows chose.
public sealed partial class LevelEditor
{
    static readonly (Key Key, Dir Dir)[] Arrows = [(Key.Left, Dir.Left), (Key.Right, Dir.Right), (Key.Up, Dir.Up), (Key.Down, Dir.Down)];

    void ReadPointer()
    {
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var cell = cellAt(p);
        // The pointer takes over from the arrows as soon as it moves or presses.
        if (p != lastPointer || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) byKeys = false;
        lastPointer = p;
        ShowBrush(byKeys ? selected : cell);
        if (Input.GetMouseButtonDown(0))
        {
            var control = Runtime.Current.Ui.ButtonAt(p);
            draggedFromPalette = control is not null && paletteButtons.TryGetValue(control, out var b) ? b : null;
            if (control is null && cell is { } c)
            {
                painting = true;
                Paint(c, pressed: true);
            }
        }
        else if (painting && Input.GetMouseButton(0) && cell is { } c && c != lastPainted)
        {
            Paint(c, pressed: false);
        }
        if (Input.GetMouseButtonUp(0))
        {
            // A piece dragged from the palette lands where it is let go.
            if (draggedFromPalette is { } dragged && cell is { } drop)
            {
                Choose(dragged);
                Paint(drop, pressed: false);
            }
            painting = false;
            draggedFromPalette = null;
        }
        if (Input.GetMouseButtonDown(1) && cell is { } cleared)
        {
            selected = cleared;
            Edit(draft.Clear(cleared.Col, cleared.Row));
        }
    }

    void ReadKeys()
    {
        // A dialog over the editor takes the keys.
        if (backButton is null || !Runtime.Current.Ui.Reachable(backButton)) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            backButton.Press();
            return;
        }
        foreach (var (key, dir) in Arrows)
        {
            if (!Input.GetKeyDown(key)) continue;
            // The first arrow shows the selection where it is; the next ones move it.
            var from = selected ?? (0, 0);
            var (dc, dr) = dir.Step();
            selected = byKeys && Cell.OnBoard(from.Col + dc, from.Row + dr) ? (from.Col + dc, from.Row + dr) : from;
            byKeys = true;
            // The arrows now belong to the board: a focus left on a control would take the next Space.
            Runtime.Current.Ui.Focus(null);
            ShowBrush(selected);
            break;
        }
        if (byKeys && selected is { } chosen && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))) Paint(chosen, pressed: true);
        if ((byKeys ? selected : hovered ?? selected) is not { } c) return;
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) Edit(draft.Clear(c.Col, c.Row));
        if (Input.GetKeyDown(Key.R)) Edit(draft.Turn(c.Col, c.Row));
        if (Input.GetKeyDown(Key.F)) Edit(draft.ToggleFixed(c.Col, c.Row));
        if (Input.GetKeyDown(Key.S)) Edit(draft.ToggleStar(c.Col, c.Row));
    }

    void Paint((int Col, int Row) c, bool pressed)
    {
        Log.Debug($"Editor painted cell {c.Col},{c.Row}");
        lastPainted = selected = c;
        var existing = draft[c.Col, c.Row];
        if (current == EditorBrush.Star)
        {
            if (pressed) Edit(draft.ToggleStar(c.Col, c.Row));
            else if (existing is { Kind: TileKind.Track, Star: false }) Edit(draft.ToggleStar(c.Col, c.Row));
            return;
        }
        // Pressing a piece of the brush's kind again turns it: a level can be made with the pointer alone.
        if (pressed && current.IsTurnOf(existing))
        {
            Edit(draft.Turn(c.Col, c.Row));
            return;
        }
        var tile = current.Placed(fixedBrush);
        if (tile is { Kind: TileKind.Track } t && existing is { Kind: TileKind.Track, Star: true }) tile = t with { Star = true };
        Edit(draft.Place(c.Col, c.Row, tile));
    }
}
