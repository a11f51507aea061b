using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>
/// The editor scene's driver: paints the board from the palette under the pointer or on the cell the arrows chose
/// (Space or Enter places the piece), turns, fixes, stars and clears with keys, goes back with
/// Escape, asks the solver for its verdict after every change (on a worker) and plays, saves or scrambles the board.
/// </summary>
public sealed partial class LevelEditor : Component
{
    // Set by the scene: the art of each cell (row-major from a1), the lines under the board, the aids, the palette.
    public SpriteRenderer[] tileArt = [];
    public SpriteRenderer[] starArt = [];
    public Text? verdictText, statusText, fixedCaption, targetCaption;
    public RectTransform? problemMark, brushOutline, paletteMark;
    public TileBrush? brush;
    public Button? backButton, playButton, saveButton, scrambleButton;
    public Dictionary<Button, EditorBrush> paletteButtons = [];
    public Dictionary<EditorBrush, Vector2> paletteCentres = [];
    public Func<Vector2, (int Col, int Row)?> cellAt = _ => null;
    public Func<int, int, Vector2> cellCentre = (_, _) => Vector2.Zero;
    public Func<LevelTile, Sprite>? tileSprite;
    public Sprite? starSprite;

    public const int MinTarget = 2, MaxTarget = 30;

    readonly LatestJob<Verdict> verdicts = new();
    readonly LatestJob<LevelTile?[]> scrambles = new();
    LevelDraft draft = LevelDraft.Empty;
    EditorBrush current = EditorBrush.Palette[0];
    bool fixedBrush, painting, byKeys;
    Vector2 lastPointer;
    int target = 8;
    (int Col, int Row)? lastPainted, selected;
    EditorBrush? draggedFromPalette;
    (int Col, int Row)? hovered;
    LevelDraft? scrambleAsked;

    public Verdict? verdict { get; private set; }
    public LevelDraft Draft => draft;
    public EditorBrush CurrentBrush => current;

    protected override void Start()
    {
        draft = EditorSession.Draft;
        Choose(current);
        ShowTarget();
        ShowFixed();
        ShowBoard();
        AskVerdict();
        if (EditorSession.OpenProblem is { } why) Status(why);
    }

    protected override void Update()
    {
        ReadPointer();
        ReadKeys();
        if (verdicts.TakeEarly() is { } first) Show(first);
        if (verdicts.Take() is { } v) Show(v);
        TakeScramble();
    }

    protected override void OnDestroy()
    {
        verdicts.Dispose();
        scrambles.Dispose();
    }

    // ---- the palette and the buttons

    public void Choose(EditorBrush chosen)
    {
        Log.Debug("Editor brush: " + chosen);
        current = chosen;
        if (brush is not null && BrushSprite() is { } sprite) brush.UpdateBrush(sprite);
        if (paletteMark is not null && paletteCentres.TryGetValue(chosen, out var at))
            paletteMark.Place(Vector2.Zero, at, paletteMark.sizeDelta);
    }

    public void ToggleFixedBrush()
    {
        fixedBrush = !fixedBrush;
        ShowFixed();
        if (brush is not null && BrushSprite() is { } sprite) brush.UpdateBrush(sprite);
    }

    public void ChangeTarget(int by)
    {
        target = Math.Clamp(target + by, MinTarget, MaxTarget);
        ShowTarget();
    }

    void Edit(LevelDraft next)
    {
        if (next.SameCells(draft)) return;
        draft = next;
        EditorSession.Draft = next;
        EditorSession.OpenProblem = null;
        scrambles.Cancel();
        scrambleAsked = null;
        Status("");
        ShowBoard();
        AskVerdict();
    }

    // ---- what the scene shows

    void AskVerdict()
    {
        verdict = null;
        var asked = draft;
        if (EditorSession.Judged is { } judged && judged.Board.SameCells(asked))
        {
            verdicts.Cancel();
            Show(judged.Verdict);
            return;
        }
        var judge = BoardJudge.Current;
        verdicts.Ask((token, early) => judge.Judge(asked.Cells, token, early));
        if (verdictText is not null) verdictText.text = EditorTexts.Checking;
        if (problemMark is not null) problemMark.gameObject.SetActive(false);
        SetPlayable(false);
    }

    void Show(Verdict v)
    {
        verdict = v;
        if (v.Decided && !v.StarsPending) EditorSession.Judged = (draft, v);
        if (verdictText is not null) verdictText.text = EditorTexts.Verdict(v);
        // Of two goals (or starts) the one just placed is the one to take back.
        var marked = v.Broken is { } broken && selected is { } last && broken.Cells.Contains(last) ? last : v.ProblemCell;
        if (problemMark is not null)
        {
            problemMark.gameObject.SetActive(marked is not null);
            if (marked is { } c) problemMark.Place(Vector2.Zero, cellCentre(c.Col, c.Row), problemMark.sizeDelta);
        }
        // Play and Save take the hint of the finish with the most stars, which is not in yet.
        SetPlayable(v.Solvable && !v.StarsPending);
        Log.Debug("Editor verdict: " + v);
    }

    void SetPlayable(bool playable)
    {
        if (playButton is not null) playButton.interactable = playable;
        if (saveButton is not null) saveButton.interactable = playable;
    }

    void ShowBoard()
    {
        for (var row = 0; row < Cell.Rows; row++)
            for (var col = 0; col < Cell.Columns; col++)
            {
                var i = row * Cell.Columns + col;
                var tile = draft[col, row];
                tileArt[i].sprite = tile is { } t ? tileSprite?.Invoke(t) : null;
                starArt[i].enabled = tile is { Star: true };
            }
    }

    void ShowBrush((int Col, int Row)? cell)
    {
        hovered = cell;
        brushOutline?.gameObject.SetActive(cell is not null);
        if (brush is not null) brush.gameObject.SetActive(cell is not null);
        if (cell is not { } c) return;
        var at = cellCentre(c.Col, c.Row);
        brushOutline?.Place(Vector2.Zero, at, brushOutline.sizeDelta);
        if (brush is not null && Camera.main is { } cam)
            brush.transform.position = cam.ScreenToWorldPoint(new Vector3(at, 0)) with { Z = -0.5f };
    }

    Sprite? BrushSprite() => current == EditorBrush.Star ? starSprite : current.Placed(fixedBrush) is { } t ? tileSprite?.Invoke(t) : null;

    void ShowFixed()
    {
        if (fixedCaption is not null) fixedCaption.text = fixedBrush ? EditorTexts.Fixed : EditorTexts.Movable;
    }

    void ShowTarget()
    {
        if (targetCaption is not null) targetCaption.text = EditorTexts.Target(target);
    }

    void Status(string text)
    {
        if (statusText is not null) statusText.text = text;
    }
}
