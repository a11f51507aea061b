using System.Diagnostics;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

// Headless frame cost and bytes allocated per frame of a level scene: at rest, while a tile
// slides and while the ball rolls. Run with -c Release.
var Scene = SceneNames.Level(1, 1);
using var game = new HeadlessGame(o => PathrovoGame.Start(o, Scene));
game.StepUntil(() => SceneManager.GetActiveScene().name == Scene, 5);
game.Step(900); // pop-in and JIT warm-up

var solution = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!;
var first = solution.Moves[0];
var from = LevelSceneBuilder.CellCentre(first.FromCol, first.FromRow);
var to = LevelSceneBuilder.CellCentre(first.ToCol, first.ToRow);

Measure("at rest", 2000, () => { });

// Slide the first tile of the solution back and forth; each slide lasts 8 frames.
var frames = 0;
var sw = new Stopwatch();
long bytes = 0;
for (var i = 0; i < 200; i++)
{
    var (a, b) = i % 2 == 0 ? (from, to) : (to, from);
    game.PointerDown(game.ToScreen(a));
    game.Step();
    game.PointerMove(game.ToScreen(b));
    var gm = GameManager.instance!;
    var before = GC.GetAllocatedBytesForCurrentThread();
    sw.Start();
    do { game.Step(); frames++; } while (gm.boardState != 0);
    sw.Stop();
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    game.PointerUp(game.ToScreen(b));
    game.Step();
}
Report("sliding", frames, sw.Elapsed, bytes);

// Play the level to the roll and measure while the ball moves.
foreach (var m in solution.Moves)
{
    game.PointerDown(game.ToScreen(LevelSceneBuilder.CellCentre(m.FromCol, m.FromRow)));
    game.Step();
    game.PointerMove(game.ToScreen(LevelSceneBuilder.CellCentre(m.ToCol, m.ToRow)));
    game.StepUntil(() => GameManager.instance!.boardState == 0 && !GameManager.instance.targetTile.Exists(), 60);
    game.PointerUp(game.ToScreen(LevelSceneBuilder.CellCentre(m.ToCol, m.ToRow)));
    game.Step();
}
var ball = GameManager.instance!.ball!.GetComponent<Ball>()!;
frames = 0;
var rollBefore = GC.GetAllocatedBytesForCurrentThread();
sw.Restart();
while (ball.move) { game.Step(); frames++; }
sw.Stop();
Report("ball rolling", frames, sw.Elapsed, GC.GetAllocatedBytesForCurrentThread() - rollBefore);

void Measure(string what, int n, Action each)
{
    game.Step(60);
    var before = GC.GetAllocatedBytesForCurrentThread();
    var t = Stopwatch.StartNew();
    for (var i = 0; i < n; i++) { each(); game.Step(); }
    t.Stop();
    Report(what, n, t.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
}

static void Report(string what, int frames, TimeSpan elapsed, long bytes) =>
    Console.WriteLine($"{what,-14} {frames,6} frames  {elapsed.TotalMicroseconds / Math.Max(1, frames),8:F1} µs/frame  {bytes / (double)Math.Max(1, frames),8:F1} bytes/frame");
