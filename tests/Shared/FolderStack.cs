using System.Reflection;

namespace Pathrovo.Tests.Shared;

/// <summary>
/// The folders of one project as a stack, top first. A folder is named by its namespace below the project's
/// ("" for the project's root, "Ads.Networks.*" for a namespace and all below it). A folder may use the layers
/// below its own; folders of one layer use each other only where the layer says they work side by side.
/// </summary>
public sealed class FolderStack(string root, params FolderStack.Layer[] layers)
{
    public sealed record Layer(bool SideBySide, params string[] Folders);

    /// <summary>Folders that do not use each other.</summary>
    public static Layer Apart(params string[] folders) => new(false, folders);

    /// <summary>Folders that call each other, as the design has them.</summary>
    public static Layer SideBySide(params string[] folders) => new(true, folders);

    /// <summary>Every use that goes up the stack or across a layer, and every namespace with no place in it.</summary>
    public IReadOnlyList<string> Problems(Assembly assembly) => Problems(NamespaceReferences.Of(assembly));

    /// <summary>As above, with the namespaces the project's sources import as well.</summary>
    public IReadOnlyList<string> Problems(Assembly assembly, string projectFolder)
    {
        var references = new Dictionary<(string User, string Used), string>(NamespaceReferences.Of(assembly));
        foreach (var (pair, example) in SourceUsings.Of(projectFolder)) references.TryAdd(pair, example);
        return Problems(references);
    }

    public IReadOnlyList<string> Problems(IReadOnlyDictionary<(string User, string Used), string> references)
    {
        var problems = new List<string>();
        var placed = new Dictionary<string, (int Layer, string Folder)?>();
        (int Layer, string Folder)? Place(string ns)
        {
            if (placed.TryGetValue(ns, out var known)) return known;
            var relative = ns == root ? "" : ns[(root.Length + 1)..];
            var found = layers.SelectMany((layer, i) => layer.Folders.Select(f => (Layer: i, Folder: f)))
                .Where(p => Matches(p.Folder, relative))
                .OrderByDescending(p => p.Folder.Length)
                .Cast<(int, string)?>()
                .FirstOrDefault();
            if (found == null) problems.Add($"{ns} has no place in the stack");
            return placed[ns] = found;
        }

        foreach (var ((user, used), example) in references.OrderBy(r => r.Key))
        {
            if (!Ours(user) || !Ours(used)) continue;
            if (Place(user) is not { } from || Place(used) is not { } to) continue;
            if (from.Folder == to.Folder || to.Layer > from.Layer) continue;
            if (to.Layer == from.Layer && layers[from.Layer].SideBySide) continue;
            problems.Add($"{Name(from.Folder)} uses {Name(to.Folder)}, {(to.Layer < from.Layer ? "above it" : "beside it")}: {example}");
        }
        return problems;
    }

    bool Ours(string ns) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    static bool Matches(string folder, string relative) => folder.EndsWith(".*", StringComparison.Ordinal)
        ? relative == folder[..^2] || relative.StartsWith(folder[..^1], StringComparison.Ordinal)
        : relative == folder;

    string Name(string folder) => folder == "" ? root : folder;
}
