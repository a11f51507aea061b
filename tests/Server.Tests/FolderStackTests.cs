/*
 * Holds the server's folders to an order of layers, in which code may use what is below it but
 * nothing above it. The first test runs the rule over the real assembly and the project's usings.
 * The others feed hand-made references to the same check, so that the rule itself is proved to
 * report what it should.
 */
using Pathrovo.Tests.Shared;
using static Pathrovo.Tests.Shared.FolderStack;

namespace Pathrovo.Server.Tests;

/// <summary>The server's folders form a stack: the composition on top, the shared web helpers at the bottom.</summary>
public sealed class FolderStackTests
{
    /// <summary>
    /// Layers run from top to bottom, and "" is the root namespace. Folders named in one Apart may
    /// not use each other, so a new server folder needs a place here before others can use it.
    /// </summary>
    static readonly FolderStack Server = new("Pathrovo.Server",
        Apart(""),
        Apart("Admin"),
        Apart("Seed", "Pages", "Events"),
        Apart("Catalog", "Analytics"),
        Apart("Storage", "Hosting", "Web"));

    [Fact]
    public void No_server_folder_uses_one_above_or_beside_it()
    {
        var problems = Server.Problems(typeof(MakerServer).Assembly, SourceUsings.ProjectFolder("Server"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// User, used, and the start of the problem expected; null means the use is allowed. The last
    /// row shows that a namespace outside Pathrovo.Server is not judged.
    /// </summary>
    public static TheoryData<string, string, string?> Uses => new()
    {
        { "Pathrovo.Server.Admin", "Pathrovo.Server.Storage", null },
        { "Pathrovo.Server", "Pathrovo.Server.Web", null },
        { "Pathrovo.Server.Storage", "Pathrovo.Server.Admin", "Storage uses Admin, above it" },
        { "Pathrovo.Server.Catalog", "Pathrovo.Server.Analytics", "Catalog uses Analytics, beside it" },
        { "Pathrovo.Server.Web", "Pathrovo.Server", "Web uses Pathrovo.Server, above it" },
        { "Pathrovo.Server.Admin", "Pathrovo.Server.Extra", "Pathrovo.Server.Extra has no place in the stack" },
        { "Pathrovo.Server.Admin", "System.Text.RegularExpressions.Generated", null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_is_judged_by_the_layers_of_both_folders(string user, string used, string? problem)
    {
        var problems = Server.Problems(new Dictionary<(string, string), string> { [(user, used)] = "example" });
        if (problem == null) Assert.Empty(problems);
        else Assert.StartsWith(problem, Assert.Single(problems));
    }

    [Fact]
    public void Folders_side_by_side_may_call_each_other_and_wildcards_take_the_folders_below()
    {
        var stack = new FolderStack("App", SideBySide("A", "B.*"), Apart("C"));
        var references = new Dictionary<(string, string), string>
        {
            // B.* takes in both App.B and App.B.X, and calls between A and B go both ways without
            // a problem.
            [("App.A", "App.B.X")] = "e", [("App.B.Y", "App.A")] = "e", [("App.B", "App.C")] = "e",
        };
        Assert.Empty(stack.Problems(references));
        references[("App.C", "App.B.X")] = "e";
        // The problem names the layer's pattern, B.*, and not the folder App.B.X that was used.
        Assert.StartsWith("C uses B.*, above it", Assert.Single(stack.Problems(references)));
    }
}
