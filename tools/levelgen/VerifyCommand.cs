/*
 * Checks level files and reports problems on the error writer, with summaries on the output
 * writer. Run covers a folder pack by pack and then the sequence of all levels together; RunFile
 * checks a single file without pack size or sequence rules. Both return 0 when nothing was found
 * and 1 otherwise.
 */
using Pathrovo.Levels;

namespace Pathrovo.LevelGen;

internal static class VerifyCommand
{
    public static int Run(string dir, TextWriter output, TextWriter error)
    {
        int failures = 0;
        var all = new List<LevelReport>();
        for (int pack = 1; pack <= LevelSet.Packs; pack++)
        {
            var file = PackFiles.Load(dir, pack);
            foreach (var e in file.Errors)
                error.WriteLine(e);
            // Levels are checked in parallel, but AsOrdered keeps the file's order, on which the
            // slide list below and the list given to CheckSequence depend.
            var reports = file.Levels.AsParallel().AsOrdered().Select(l => Verifier.Check(l)).ToList();
            var problems = reports.Where(r => !r.Ok).SelectMany(r => r.Problems.Select(p => $"{r.Level.SourceFile}:{r.Level.SourceLine}: {r.Level}: {p}")).ToList();
            // Counts loaded levels only, so a level that fails to parse can show up both as a file
            // error and in this count.
            if (file.Levels.Count != LevelSet.LevelsPerPack)
                problems.Add($"{LevelSet.FileName(pack)}: {file.Levels.Count} levels load, a pack has {LevelSet.LevelsPerPack}");
            foreach (var p in problems)
                error.WriteLine(p);
            failures += file.Errors.Count + problems.Count;
            all.AddRange(reports);
            // A level without a solution appears as -1 and pulls the range down: 4, -1, 9 prints
            // as -1..9.
            var slides = reports.Select(r => r.Solution?.FewestSlides ?? -1).ToList();
            // Min and Max throw on an empty list, hence the dash for a pack where no level loads.
            string range = slides.Count > 0 ? $"{slides.Min()}..{slides.Max()}" : "-";
            string verdict = file.Errors.Count + problems.Count == 0 ? "ok" : "FAILED";
            output.WriteLine($"pack {pack}: {file.Levels.Count} levels {verdict}, slides {range} (min-slides per level: {string.Join(' ', slides)})");
        }
        // Runs after the loop because it needs the reports of every pack.
        foreach (var p in Verifier.CheckSequence(all))
        {
            error.WriteLine(p);
            failures++;
        }
        output.WriteLine(failures == 0 ? "all levels ok" : $"{failures} problem(s)");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One level file of any name, as a player's own levels are: each level's slide counts or its problems.</summary>
    public static int RunFile(string path, TextWriter output, TextWriter error)
    {
        var file = LevelFile.Parse(Path.GetFileName(path), File.ReadAllText(path));
        foreach (var e in file.Errors)
            error.WriteLine(e);
        int failures = file.Errors.Count;
        foreach (var report in file.Levels.Select(l => Verifier.Check(l)))
        {
            var where = $"{report.Level.SourceFile}:{report.Level.SourceLine}: level {report.Level.Number}";
            // The solution line and the problems are independent, so a solved level can still have
            // problems listed after it.
            if (report.Solution is { } solution)
                output.WriteLine($"{where}: {solution.Note}, {solution.MaxStars} stars");
            foreach (var p in report.Problems)
                error.WriteLine($"{where}: {p}");
            failures += report.Problems.Count;
        }
        output.WriteLine(failures == 0 ? "all levels ok" : $"{failures} problem(s)");
        return failures == 0 ? 0 : 1;
    }
}
