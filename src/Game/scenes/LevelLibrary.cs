using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Scenes;

/// <summary>The shipped level files, read from the game's resources once, with their errors kept per pack.</summary>
public sealed class LevelLibrary
{
    readonly Dictionary<(int pack, int level), Level> levels = [];
    readonly Dictionary<int, List<string>> problems = [];

    public static LevelLibrary Shipped { get; } = LoadShipped();

    static LevelLibrary LoadShipped()
    {
        var lib = new LevelLibrary();
        var asm = typeof(LevelLibrary).Assembly;
        for (var p = 1; p <= 5; p++)
        {
            var file = $"pack{p}.txt";
            using var stream = asm.GetManifestResourceStream("levels/" + file);
            if (stream is null) lib.Problem(p, $"{file} is missing from the game");
            else lib.Add(p, LevelFile.Parse(file, new StreamReader(stream).ReadToEnd()));
        }
        return lib;
    }

    public void Add(int pack, LevelFileResult parsed)
    {
        foreach (var level in parsed.Levels) levels[(pack, level.Number)] = level;
        foreach (var e in parsed.Errors) Problem(pack, e.ToString());
    }

    void Problem(int pack, string message)
    {
        Log.Error("Level file problem: " + message);
        if (!problems.TryGetValue(pack, out var list)) problems[pack] = list = [];
        list.Add(message);
    }

    public Level? Find(int pack, int level) => levels.GetValueOrDefault((pack, level));

    /// <summary>Why a level is not there, in words a player can pass on.</summary>
    public string Explain(int pack, int level)
    {
        var lines = problems.GetValueOrDefault(pack) ?? [];
        var detail = lines.Count == 0 ? $"pack{pack}.txt has no level {level}." : string.Join("\n", lines.Take(3));
        return detail;
    }
}
