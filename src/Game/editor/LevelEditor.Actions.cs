/*
 * Carries out the three board actions, each allowed only by the current verdict. Playing and
 * saving need a solution whose star search is over, while scrambling needs a board that is already
 * finished. Scrambling runs on a worker: the request remembers its board, and a per-frame poll
 * later turns the answer into an ordinary edit, which asks for a new verdict.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

// Play, Save and Scramble: what the buttons under the board do with it.
public sealed partial class LevelEditor
{
    public void Play()
    {
        // The verdict is null while a check is under way, so this also stops a call made before
        // the answer is in.
        if (verdict is not { Solution: { } solution, StarsPending: false }) return;
        YourLevelPlay.Current = new YourLevelPlay(draft.ToLevel(1, 1, solution.Path), null, EditorTexts.TryOut, SceneNames.Editor);
        SceneManager.LoadScene(SceneNames.YourLevel);
    }

    public void Save()
    {
        if (verdict is not { Solution: { } solution, StarsPending: false }) return;
        // Without a set opened or saved to earlier, the board goes into the default one.
        var path = EditorSession.SetPath ?? Path.Combine(YourLevelSets.Folder(), YourLevelSets.DefaultSet);
        try
        {
            // A null number appends: a set holding levels 1, 2 and 5 gives 6, an empty one gives
            // 1.
            var (number, refused) = YourLevelSets.Save(path, draft, solution, EditorSession.Number);
            if (refused is not null)
            {
                Status(refused);
                return;
            }
            // Remembered only after a successful write, so the next save replaces this same level
            // instead of adding another.
            EditorSession.SetPath = path;
            EditorSession.Number = number;
            Status(EditorTexts.Saved(number, Path.GetFileName(path)));
            Log.Debug($"Editor saved level {number} into {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status(EditorTexts.NotSaved(e.Message));
            Log.Error($"Editor could not save into {path}: {e.Message}");
        }
    }

    public void Scramble()
    {
        if (verdict is not { AlreadySolved: true })
        {
            Status(EditorTexts.ScrambleNeedsFinished);
            return;
        }
        var finished = draft;
        var (goal, seed) = (target, Engine.Random.Range(0, int.MaxValue));
        scrambleAsked = finished;
        // An empty array stands for "no scramble found", since null from the job already means no
        // answer yet or a failed one.
        scrambles.Ask(token => Generator.ScrambleFinished(finished.Cells, goal, seed, token) ?? []);
        Status(EditorTexts.Scrambling);
    }

    void TakeScramble()
    {
        if (scrambles.Take() is not { } cells) return;
        var asked = scrambleAsked;
        scrambleAsked = null;
        // An edit made meanwhile wins over the scramble of the board as it was.
        if (asked is null || !asked.SameCells(draft)) return;
        if (cells.Length == 0)
        {
            Status(EditorTexts.CannotScramble);
            return;
        }
        // Edit returns early when the cells are unchanged, so the progress message is cleared here
        // first.
        Status("");
        Edit(new LevelDraft(cells));
    }
}
