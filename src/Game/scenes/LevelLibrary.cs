using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// The shipped level files, each read from the game's resources when one of its levels is first asked for (start-up
/// needs none), with their errors kept per pack. Safe to share between threads.
/// </summary>
public sealed class LevelLibrary
{
    readonly Dictionary<(int pack, int level), Level> levels = [];
    // Per pack: each problem with the level it belongs to (null: the whole file).
    readonly Dictionary<int, List<(int? Level, string Message)>> problems = [];
    const int ShownProblems = 4;
    readonly HashSet<int> unread = [];
    readonly object gate = new();

    public static LevelLibrary Shipped { get; } = new([.. Enumerable.Range(1, LevelSet.Packs)]);

    public LevelLibrary()
    {
    }

    LevelLibrary(int[] shippedPacks) => unread = [.. shippedPacks];

    void Read(int pack)
    {
        if (!unread.Remove(pack)) return;
        var file = LevelSet.FileName(pack);
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream("levels/" + file);
        if (stream is null) Problem(pack, null, $"{file} is missing from the game");
        else Add(pack, LevelFile.Parse(file, new StreamReader(stream).ReadToEnd()));
    }

    public void Add(int pack, LevelFileResult parsed)
    {
        lock (gate)
        {
            foreach (var level in parsed.Levels) levels[(pack, level.Number)] = level;
            foreach (var e in parsed.Errors) Problem(pack, e.Level, e.ToString());
        }
    }

    void Problem(int pack, int? level, string message)
    {
        Log.Error("Level file problem: " + message);
        if (!problems.TryGetValue(pack, out var list)) problems[pack] = list = [];
        list.Add((level, message));
    }

    public Level? Find(int pack, int level)
    {
        lock (gate)
        {
            Read(pack);
            return levels.GetValueOrDefault((pack, level));
        }
    }

    /// <summary>
    /// Why a level is not there, in words a player can pass on: the level's own problems, else those of its file
    /// as a whole, a few at most (the log has them all).
    /// </summary>
    public string Explain(int pack, int level)
    {
        lock (gate)
        {
            Read(pack);
            var all = problems.GetValueOrDefault(pack) ?? [];
            var own = all.Where(p => p.Level == level).Select(p => p.Message).ToList();
            if (own.Count == 0) own = all.Where(p => p.Level is null).Select(p => p.Message).ToList();
            if (own.Count == 0) return $"{LevelSet.FileName(pack)} has no level {level}.";
            var shown = string.Join("\n", own.Take(ShownProblems));
            return own.Count > ShownProblems ? shown + $"\n... and {own.Count - ShownProblems} more in the log." : shown;
        }
    }
}
