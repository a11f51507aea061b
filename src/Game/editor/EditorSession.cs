using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>The board being made, kept across scene loads so that playing it and coming back finds it as it was.</summary>
public static class EditorSession
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public LevelDraft Draft = LevelDraft.Empty;
        public string? SetPath;
        public int? Number;
        public (LevelDraft Board, Verdict Verdict)? Judged;
        public string? OpenProblem;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static LevelDraft Draft { get => Own.Draft; set => Own.Draft = value; }
    /// <summary>The set file the board saves into; null: the default set in the data folder's levels/.</summary>
    public static string? SetPath { get => Own.SetPath; set => Own.SetPath = value; }
    /// <summary>The board's level number in its set once it has one.</summary>
    public static int? Number { get => Own.Number; set => Own.Number = value; }
    /// <summary>The last verdict and the board it is about: coming back from a try-out needs no second search.</summary>
    public static (LevelDraft Board, Verdict Verdict)? Judged { get => Own.Judged; set => Own.Judged = value; }
    /// <summary>What went wrong opening a level file, in the parser's words; shown by the editor until the next edit.</summary>
    public static string? OpenProblem { get => Own.OpenProblem; set => Own.OpenProblem = value; }

    public static void Reset()
    {
        Draft = LevelDraft.Empty;
        SetPath = null;
        Number = null;
        OpenProblem = null;
        Judged = null;
    }

    /// <summary>
    /// Opens the first level of a file. One inside the levels folder is edited in place; one from elsewhere is read
    /// only, and its level saves into the default set. A file that does not read leaves the board empty and says why.
    /// </summary>
    public static void Open(string path, string levelsFolder)
    {
        Reset();
        var file = YourLevelSets.Read(path);
        if (file.Errors.Count > 0)
            OpenProblem = file.Errors[0] + (file.Errors.Count > 1 ? $" (and {file.Errors.Count - 1} more)" : "");
        if (file.Levels.Count == 0)
        {
            OpenProblem ??= $"{Path.GetFileName(path)}: no level in this file";
            return;
        }
        var level = file.Levels[0];
        Draft = LevelDraft.Of(level);
        var inside = Path.GetDirectoryName(Path.GetFullPath(path)) == Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar);
        if (inside && file.Errors.Count == 0)
        {
            SetPath = Path.GetFullPath(path);
            Number = level.Number;
        }
    }
}
