using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>
/// The player's own level files: every ".txt" in the data folder's levels/, each a set in the shipped level format.
/// A file that does not read as levels is left as it is: its levels are not offered and nothing is saved over it.
/// </summary>
public static class YourLevelSets
{
    public const string FolderName = "levels";
    /// <summary>Where the editor saves a new level.</summary>
    public const string DefaultSet = "my-levels.txt";
    const int FirstPack = 1;

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    public static string Folder() => Folder(Runtime.Current.Options.DataDirectory);

    /// <summary>Every level of every set, in file-name order then level order; each bad file's errors are logged.</summary>
    public static IReadOnlyList<YourLevel> LoadAll(string folder)
    {
        var all = new List<YourLevel>();
        if (!Directory.Exists(folder)) return all;
        foreach (var path in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            var file = Read(path);
            foreach (var e in file.Errors) Log.Error("Your level file problem: " + e);
            all.AddRange(file.Levels.OrderBy(l => l.Number).Select(l => new YourLevel(Path.GetFileName(path), l)));
        }
        return all;
    }

    public static LevelFileResult Read(string path)
    {
        try
        {
            return LevelFile.Parse(Path.GetFileName(path), File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelFileResult([], [new LevelError(Path.GetFileName(path), 1, 1, "cannot be read: " + e.Message)]);
        }
    }

    /// <summary>
    /// Writes the level into its set, in place of the level of that number or after the last one, with the solver's
    /// hint and slide counts; the file is replaced whole. Returns the level's number, or the reason nothing was saved.
    /// </summary>
    public static (int Number, string? Refused) Save(string setPath, LevelDraft draft, Solution solution, int? number)
    {
        var existing = File.Exists(setPath) ? Read(setPath) : new LevelFileResult([], []);
        if (existing.Errors.Count > 0)
            return (0, $"{existing.Errors[0]} (nothing was saved over this file)");
        var levels = existing.Levels.ToList();
        var n = number ?? (levels.Count == 0 ? 1 : levels.Max(l => l.Number) + 1);
        var pack = levels.Count > 0 ? levels[0].Pack : FirstPack;
        var made = draft.ToLevel(pack, n, solution.Path);
        levels.RemoveAll(l => l.Number == n);
        levels.Add(made);
        levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        var text = LevelFile.Format(levels, l => l == made ? solution.Note : Verdict.Of(l.Cells).Solution?.Note);
        AtomicFile.WriteAllText(setPath, text);
        return (n, null);
    }
}
