using System.Diagnostics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Bench;

/// <summary>
/// What the mediation costs on the main thread: one next-network step that reaches an adapter, one pacing-gate
/// decision (refused and passed), and the bytes it allocates per frame while nothing happens. Log lines and the
/// decision trace are on, as in the game.
/// </summary>
public static class MediationCosts
{
    sealed class FixedClock(long seconds) : TimeProvider
    {
        public long Seconds = seconds;
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(Seconds);
    }

    public static void Run(int iterations)
    {
        using var game = new HeadlessGame(o => PathrovoGame.Start(o));
        game.Step(2);
        var controller = PubliController.publiController!;
        // The last network of the order is the one asked: the lookup walks the whole registry.
        foreach (var go in controller.controladoresRedes)
        {
            foreach (var real in go.Components.OfType<ZaControladorRedParent>().ToArray()) Pathrovo.Engine.Object.DestroyImmediate(real);
            go.AddComponent<QuietAdapter>().red = go.name;
        }
        controller.inicializarControladoresRedes();
        controller.ordenInters[0] = ["Nuestra"];
        var clock = new FixedClock(1_800_000_000);
        PubliController.Clock = clock;

        Report("waterfall step (next network, lookup of the 4th adapter, show call)", iterations, () =>
        {
            PubliController.indicesCascadaInter[0] = 0;
            PubliController.cargarSiguienteInter(0);
        });

        Report("gate decision, refused (attempt line, clock, gate)", iterations, () =>
        {
            PubliController.tiempo_ultimo_inter = clock.Seconds;
            PubliController.cargarInter(0);
        });

        Report("gate decision, passed, then the waterfall's first step", iterations, () =>
        {
            PubliController.tiempo_ultimo_inter = 0;
            PubliController.cargarInter(0);
        });

        RestingFrames(game, controller, iterations);
    }

    static void Report(string what, int iterations, Action step)
    {
        for (var i = 0; i < 1000; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) step();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {sw.Elapsed.TotalNanoseconds / iterations:F0} ns, {bytes / (double)iterations:F0} bytes each ({iterations} runs)");
    }

    // Frames on the home screen with the mediation's objects on, then off: the difference is the mediation's.
    static void RestingFrames(HeadlessGame game, PubliController controller, int frames)
    {
        game.Step(60);
        var with = BytesPerFrame(game, frames);
        controller.gameObject.SetActive(false);
        game.Step(60);
        var without = BytesPerFrame(game, frames);
        controller.gameObject.SetActive(true);
        var panel = controller.gameObject.GetComponentInChildren<MediationPanel>()!;
        panel.Toggle();
        game.Step(60);
        var shown = BytesPerFrame(game, frames);
        Console.WriteLine($"bytes per frame at rest on the home screen: {with:F1} with the mediation, {without:F1} without it: the mediation's share {with - without:F1}");
        Console.WriteLine($"bytes per frame with the F9 panel shown (refreshed every 15 frames): {shown:F1}");
    }

    static double BytesPerFrame(HeadlessGame game, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
