using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>The game in a headless loop, with shortcuts for the board.</summary>
public sealed class TestGame : IDisposable
{
    public HeadlessGame Loop { get; }
    public SettingsStore Store { get; }
    public List<string> Errors { get; } = [];
    public MemoryClipboard Clipboard { get; } = new();
    public RecordingOutside Outside { get; } = new();
    /// <summary>This game's outside world and server addresses: its own, not another game's.</summary>
    public PlatformServices Platform { get; }
    public MakerServers Servers { get; }
    readonly Action<LogLevel, string> onLog;

    public TestGame(string? scene = null, SettingsStore? store = null, string language = "English", LevelLibrary? levels = null,
        string? dataDirectory = null, string productName = "Pathrovo", DeviceInfo? device = null, MediationSettings? mediation = null,
        AdSimulatorConfig? ads = null, TimeProvider? clock = null, string? editFile = null, MakerServers? servers = null, PlatformServices? platform = null)
    {
        Store = store ?? SettingsStore.InMemory();
        onLog = (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
        Log.Written += onLog;
        Platform = platform ?? new PlatformServices();
        Platform.Install(Clipboard, Outside, Outside);
        Servers = servers ?? new MakerServers();
        // As on the desktop, where one locale gives both the system language and the device's: a Spanish run reads Spanish texts.
        Platform.InstallDevice(device ?? (language == "Spanish" ? DeviceInfo.Unknown with { Locale = new DeviceLocale("es", "US") } : DeviceInfo.Unknown));
        var services = new RuntimeServices();
        services.Set(Platform);
        services.Set(Servers);
        // No server answers here, so every ad attempt would end in the mediation's no-adapter errors; the
        // mediation's own tests ask for the banner scenes they need.
        services.Set(mediation ?? MediationSettings.Shipped with { EscenasConBanners = "" });
        Loop = new HeadlessGame(o => PathrovoGame.Start(o, scene, levels, ads, clock, editFile), Store, language, dataDirectory: dataDirectory, productName: productName,
            services: services);
        // The first scene, then the one asked for, then its first frame.
        Loop.StepUntil(() => SceneManager.GetActiveScene().name == (editFile is null ? scene ?? PathrovoGame.FirstScene : SceneNames.Editor), 5);
        Loop.Step();
    }

    public RecordingAudioBackend Audio => Loop.Audio;
    public static GameManager Gm => GameManager.instance!;

    public static GameObject TileAt(int col, int row)
    {
        var centre = LevelSceneBuilder.CellCentre(col, row);
        foreach (var t in GameObject.FindGameObjectsWithTag("Tile"))
            if (Vector3.Distance(t.transform.position, centre) < 0.01f) return t;
        throw new InvalidOperationException($"no tile at ({col},{row})");
    }

    /// <summary>Waits until every tile has popped in.</summary>
    public void WaitForPopIn() => Loop.StepUntil(() => GameObject.FindGameObjectsWithTag("Tile").All(t => t.transform.localScale.X >= 1 && !t.GetComponent<Tile>()!.scaleAnim), 120);

    /// <summary>Drags the tile on one cell to another and waits for the slide to end.</summary>
    public void Slide(int fromCol, int fromRow, int toCol, int toRow)
    {
        Loop.DragWorld(LevelSceneBuilder.CellCentre(fromCol, fromRow), LevelSceneBuilder.CellCentre(toCol, toRow));
        Loop.StepUntil(() => Gm.boardState == 0 && !Gm.targetTile.Exists(), 60);
    }

    public static KeyboardPlay Keys => GameObject.Find("KeyboardSelection")!.GetComponent<KeyboardPlay>()!;

    /// <summary>Arrows to the tile, Space, the arrow of the slide; then waits for the slide to end.</summary>
    public void SlideWithKeys(Move m)
    {
        while (Keys.cell.Col != m.FromCol) Loop.PressChord(Keys.cell.Col < m.FromCol ? Key.Right : Key.Left);
        while (Keys.cell.Row != m.FromRow) Loop.PressChord(Keys.cell.Row < m.FromRow ? Key.Down : Key.Up);
        Loop.PressChord(Key.Space);
        Loop.PressChord(m.ToCol > m.FromCol ? Key.Right : m.ToCol < m.FromCol ? Key.Left : m.ToRow > m.FromRow ? Key.Down : Key.Up);
        Assert.True(Loop.StepUntil(() => Gm.boardState == 0, 60), "the slide never ended");
    }

    public void Play(IEnumerable<Move> moves)
    {
        foreach (var m in moves) Slide(m.FromCol, m.FromRow, m.ToCol, m.ToRow);
    }

    /// <summary>Steps frames until the condition holds, giving background work (web requests, files) real time.</summary>
    public void StepUntilReal(Func<bool> condition, string? what = null)
    {
        var deadline = DateTime.UtcNow + RealTime.Bound;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + (what ?? "the condition"));
            Loop.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Loop.Dispose();
        Log.Written -= onLog;
    }
}
