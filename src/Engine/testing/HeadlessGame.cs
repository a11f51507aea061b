using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// Plays a runtime without a window: a fixed frame time, scripted pointer and keys, recorded audio, nothing drawn.
/// Written as steps: do this, step until that.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    readonly string dataDir;
    readonly bool ownsDataDir;
    Vector2 pointer;
    bool down, pressed, released, secondary;
    KeySet keys, held;

    public Runtime Runtime { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public float FrameTime { get; set; } = 1f / 60f;

    /// <param name="start">Builds the runtime from the options (the game's start-up).</param>
    /// <param name="services">Services put in place before the game starts (the outside world as the test fakes it).</param>
    public HeadlessGame(Func<RuntimeOptions, Runtime> start, SettingsStore? store = null, string language = "English", int seed = 1, string? dataDirectory = null,
        string? productName = null, RuntimeServices? services = null)
    {
        ownsDataDir = dataDirectory is null;
        dataDir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "pathrovo-test-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Runtime = start(new RuntimeOptions
        {
            DataDirectory = dataDir, SystemLanguage = language, Audio = Audio, RandomSeed = seed,
            Store = store ?? SettingsStore.InMemory(), LogToFile = false, ProductName = productName, Services = services ?? new(),
        });
    }

    public int Frame => Time.frameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var input = new InputSnapshot
            {
                Pointer = pointer, PointerDown = down, PointerPressed = pressed, PointerReleased = released, SecondaryPressed = secondary,
                KeysPressed = keys, KeysHeld = held,
            };
            pressed = released = secondary = false;
            keys = default;
            Runtime.Frame(FrameTime, input);
        }
    }

    /// <summary>Steps until the condition holds; false if it never did within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    // Pointer, in virtual screen pixels. Each call takes effect in the next stepped frame.
    public void PointerDown(Vector2 screen) { pointer = screen; down = true; pressed = true; }
    public void PointerMove(Vector2 screen) => pointer = screen;
    public void PointerUp(Vector2 screen) { pointer = screen; down = false; released = true; }

    public void PressKey(Key key) => keys.Add(key);

    /// <summary>A key pressed in the next stepped frame with modifiers held in it, then all let go.</summary>
    public void PressChord(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers) held.Add(m);
        keys.Add(key);
        Step();
        held = default;
    }

    /// <summary>A right-button press on one spot, in the next stepped frame.</summary>
    public void SecondaryClick(Vector2 screen) { pointer = screen; secondary = true; }

    public Vector2 ToScreen(Vector3 world) => (Camera.main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);

    /// <summary>Press and release on one spot, a frame apart.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    public void Click(Component control) => Click(((RectTransform)control.transform).screenRect.center);

    /// <summary>Press at a world point, move to another over a few frames, release there.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int moveFrames = 4)
    {
        var a = ToScreen(from);
        var b = ToScreen(to);
        PointerDown(a);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(a, b, i / (float)moveFrames));
            Step();
        }
        PointerUp(b);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsDataDir) DeleteDataDirectory();
    }

    // A file the game's background work finishes just as the folder goes (a log line, a temp file) makes
    // one recursive delete fail with "Directory not empty"; a second pass a moment later removes it.
    void DeleteDataDirectory()
    {
        for (var attempt = 1; Directory.Exists(dataDir); attempt++)
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) when (attempt < 5) { Thread.Sleep(50); }
        }
    }
}
