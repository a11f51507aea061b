using Pathrovo.Engine;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Puzzle;

/// <summary>
/// "Show me", once a hint has been spent in the level: plays the rest of the level from the board as it stands, one
/// slide at a time, along the solver's fewest slides that collect the most stars still reachable. It can be paused and
/// stepped; any other press or key of the player's stops it and hands the board back.
/// </summary>
public sealed class ShowMe : Component
{
    public enum State { Off, Solving, Playing, Paused }

    public Level? level;
    public Button? hintButton, showButton, pauseButton, stepButton;
    public Text? pauseCaption;
    /// <summary>Seconds between the end of one slide and the start of the next, so each can be followed.</summary>
    public float slideGap = 0.45f;

    public State state { get; private set; }
    readonly Queue<Move> moves = new();
    float waited;
    int run;

    protected override void Update()
    {
        if (GameManager.instance is not { } gm) return;
        if (state != State.Off && PlayerTookOver()) Stop("the player took over");
        if (state == State.Playing && gm.boardState == 0 && (waited += Time.deltaTime) >= slideGap) PlayNext(gm);
        ShowControls(gm);
    }

    /// <summary>The show button's action.</summary>
    public void Begin()
    {
        if (state != State.Off || GameManager.instance is not { } gm || level is null || !gm.CanSlide) return;
        if (CurrentBoard(gm, level) is not { } board) return;
        state = State.Solving;
        var thisRun = ++run;
        var stars = level.StarCount;
        var solving = Task.Run(() => Solver.Solve(board, stars));
        StartCoroutine(Solved(solving, thisRun));
    }

    System.Collections.IEnumerator Solved(Task<Solution?> solving, int thisRun)
    {
        yield return new WaitForTask(solving);
        if (thisRun != run || state != State.Solving) yield break;
        if (!solving.IsCompletedSuccessfully || solving.Result is not { } solution)
        {
            Stop("no solution from this board");
            yield break;
        }
        moves.Clear();
        foreach (var m in solution.Moves) moves.Enqueue(m);
        Log.Debug($"Show me: {moves.Count} slides from here, {solution.MaxStars} stars");
        state = State.Playing;
        waited = slideGap;
    }

    public void TogglePause()
    {
        if (state == State.Playing) state = State.Paused;
        else if (state == State.Paused) state = State.Playing;
    }

    /// <summary>One slide while paused.</summary>
    public void Step()
    {
        if (state == State.Paused && GameManager.instance is { boardState: 0 } gm) PlayNext(gm);
    }

    void PlayNext(GameManager gm)
    {
        waited = 0;
        if (!moves.TryDequeue(out var m))
        {
            state = State.Off;
            return;
        }
        if (gm.TileOn((m.FromCol, m.FromRow)) is not { } tile || !gm.TrySlide(tile, m.Direction)) Stop("the board was not the one solved");
        else if (moves.Count == 0) state = State.Off;
    }

    void Stop(string why)
    {
        state = State.Off;
        run++;
        moves.Clear();
        Log.Debug("Show me stopped: " + why);
    }

    // Its own controls are not the player's: a press on them, or Enter and Space on them, which the focus takes.
    bool PlayerTookOver()
    {
        if (Input.anyKeyDown) return true;
        if (!Input.GetMouseButtonDown(0)) return false;
        var p = Input.mousePosition;
        var under = Runtime.Current.Ui.SelectableAt(new System.Numerics.Vector2(p.X, p.Y));
        return under is null || (under != pauseButton && under != stepButton);
    }

    void ShowControls(GameManager gm)
    {
        var spent = hintButton is { interactable: false };
        showButton?.gameObject.SetActive(spent && state == State.Off && gm.CanSlide);
        pauseButton?.gameObject.SetActive(state != State.Off);
        stepButton?.gameObject.SetActive(state != State.Off);
        if (stepButton is not null) stepButton.interactable = state == State.Paused;
        if (pauseCaption is not null) pauseCaption.text = state == State.Paused ? Texts.ShowMe_Resume : Texts.ShowMe_Pause;
    }

    /// <summary>The level's board now: its start with every slide still done replayed on it.</summary>
    static BoardState? CurrentBoard(GameManager gm, Level level)
    {
        var board = level.Initial;
        foreach (var slide in gm.history.Done)
        {
            var (fc, fr) = gm.CellOf(slide.From);
            var (tc, tr) = gm.CellOf(slide.To);
            if (!board.TryApply(new Move(fc, fr, tc, tr), out board))
            {
                Log.Error($"Show me: the slide {fc},{fr} to {tc},{tr} does not fit the level's board");
                return null;
            }
        }
        return board;
    }
}
