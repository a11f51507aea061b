using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>
/// How the editor judges a board on its worker: the solver's verdict, with the first finish it finds on the way.
/// The runtime hands it out, so a test can hold a verdict back and choose when it comes in.
/// </summary>
public sealed class BoardJudge(Func<IReadOnlyList<LevelTile?>, CancellationToken, Action<Verdict>, Verdict> judge)
{
    public static readonly BoardJudge Solver = new((cells, token, early) => Verdict.Of(cells, token, early: early));

    /// <summary>The running game's; <see cref="Solver"/> unless the host put its own in place.</summary>
    public static BoardJudge Current => Runtime.Current.Services.GetOrAdd(() => Solver);

    public Verdict Judge(IReadOnlyList<LevelTile?> cells, CancellationToken token, Action<Verdict> early) => judge(cells, token, early);
}
