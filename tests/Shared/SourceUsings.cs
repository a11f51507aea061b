using System.Text.RegularExpressions;

namespace Pathrovo.Tests.Shared;

/// <summary>
/// Which namespaces the sources of one project import: what the compiled types cannot show, such as constants,
/// which the compiler copies into the user, and <c>nameof</c>.
/// </summary>
public static partial class SourceUsings
{
    /// <summary>Each (user, imported) pair of namespaces with the first file that imports it.</summary>
    public static IReadOnlyDictionary<(string User, string Used), string> Of(string projectFolder)
    {
        var found = new Dictionary<(string, string), string>();
        foreach (var file in Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories).Order())
        {
            var relative = Path.GetRelativePath(projectFolder, file);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "obj" or "bin") continue;
            var text = File.ReadAllText(file);
            if (Namespace().Match(text) is not { Success: true } ns) continue;
            foreach (Match used in Using().Matches(text))
                if (used.Groups[1].Value != ns.Groups[1].Value)
                    found.TryAdd((ns.Groups[1].Value, used.Groups[1].Value), $"{relative} imports {used.Groups[1].Value}");
        }
        return found;
    }

    /// <summary>The folder of a project of this repository, found above the running test.</summary>
    public static string ProjectFolder(string project)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pathrovo.slnx")))
                return Path.Combine(dir.FullName, "src", project);
        throw new DirectoryNotFoundException("no Pathrovo.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"^using ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Using();
}
