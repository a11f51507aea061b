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
    readonly Dictionary<int, List<string>> problems = [];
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
        if (stream is null) Problem(pack, $"{file} is missing from the game");
        else Add(pack, LevelFile.Parse(file, new StreamReader(stream).ReadToEnd()));
    }

    public void Add(int pack, LevelFileResult parsed)
    {
        lock (gate)
        {
            foreach (var level in parsed.Levels) levels[(pack, level.Number)] = level;
            foreach (var e in parsed.Errors) Problem(pack, e.ToString());
        }
    }

    void Problem(int pack, string message)
    {
        Log.Error("Level file problem: " + message);
        if (!problems.TryGetValue(pack, out var list)) problems[pack] = list = [];
        list.Add(message);
    }

    public Level? Find(int pack, int level)
    {
        lock (gate)
        {
            Read(pack);
            return levels.GetValueOrDefault((pack, level));
        }
    }

    /// <summary>Why a level is not there, in words a player can pass on.</summary>
    public string Explain(int pack, int level)
    {
        lock (gate)
        {
            Read(pack);
            var lines = problems.GetValueOrDefault(pack) ?? [];
            var detail = lines.Count == 0 ? $"{LevelSet.FileName(pack)} has no level {level}." : string.Join("\n", lines.Take(3));
            return detail;
        }
    }
}
