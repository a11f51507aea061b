using Microsoft.Extensions.Time.Testing;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Tests.Mediation;

/// <summary>The game on its home screen with the mediation started, every log line recorded, and the
/// process-wide web and server settings put back afterwards.</summary>
public sealed class MediationGame : IDisposable
{
    readonly Action<LogLevel, string> record;

    public TestGame Game { get; }
    public List<string> Lines { get; } = [];
    /// <summary>The wall clock the mediation paces by: it moves only when a test moves it.</summary>
    internal FakeTimeProvider Clock { get; }

    public MediationGame(MediationSettings? settings = null, DeviceLocale? locale = null, long clockSeconds = 1_800_000_000)
    {
        Clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(clockSeconds));
        WebRequest.Handler = null;
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
        record = (_, message) => { lock (Lines) Lines.Add(message); };
        Log.Written += record;
        Game = new TestGame(mediation: settings ?? MediationSettings.Shipped, device: new DeviceInfo("", locale ?? new DeviceLocale("es", "ES")));
        PubliController.Clock = Clock;
    }

    /// <summary>Steps frames in real time (background work must get done) until the condition holds or the time is up.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow + RealTime.Bound;
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Game.Loop.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public static PubliController Controller => PubliController.publiController!;

    public List<string> Errors => Game.Errors;

    /// <summary>Puts a fake adapter on each named adapter object (registry order), then registers them as a read configuration would.</summary>
    public FakeAdapter[] Register(params (string Object, string Key, int PassOn)[] adapters)
    {
        var made = adapters.Select(a => FakeAdapter.On(AdapterObject(a.Object), a.Key, a.PassOn)).ToArray();
        Controller.inicializarControladoresRedes();
        return made;
    }

    /// <summary>Takes any real adapter off the named object, so it is an object without adapter.</summary>
    public static void Bare(string name)
    {
        foreach (var real in AdapterObject(name).Components.OfType<ZaControladorRedParent>().ToArray()) Engine.Object.DestroyImmediate(real);
    }

    public static GameObject AdapterObject(string name) =>
        Controller.controladoresRedes.Single(go => go.name == name);

    /// <summary>The log lines written while <paramref name="act"/> ran, without the clock's and the lookup's chatter.</summary>
    public List<string> During(Action act)
    {
        int from;
        lock (Lines) from = Lines.Count;
        act();
        lock (Lines)
            return Lines.Skip(from).Where(l => !l.StartsWith("aaa Tiempo desde ultimo inter", StringComparison.Ordinal)
                && !l.StartsWith("aaa PubliController-142", StringComparison.Ordinal)).ToList();
    }

    public void Dispose()
    {
        Game.Dispose();
        Log.Written -= record;
        WebRequest.Handler = null;
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
    }
}
