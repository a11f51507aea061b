namespace Pathrovo.Engine;

/// <summary>
/// One running engine: scenes, physics, UI input, routines, audio and the settings store, advanced one frame at a time.
/// There is one at a time per process; the static facades (Time, Input, SceneManager, ...) reach it.
/// One thread at a time drives it: it may be built (and its first frame run) on a worker and handed to the loop's
/// thread once that worker is finished and awaited, as the desktop host does.
/// </summary>
public sealed class Runtime : IDisposable
{
    static Runtime? current;
    readonly UiLayout layout;
    readonly FrameRenderer renderer;
    bool disposed;

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running");
    public static bool IsRunning => current is not null;

    public RuntimeOptions Options { get; }
    public AppFiles Files { get; }
    public SceneGraph Scenes { get; }
    public Physics2DWorld Physics { get; }
    public CoroutineScheduler Coroutines { get; }
    public UiInput Ui { get; }
    public AudioMixer Audio { get; }
    public SettingsStore Store { get; }
    /// <summary>Why the data folder cannot be written this run (the log has said so once), else null.</summary>
    public string? DataFolderUnwritable { get; }
    public DrawList DrawList { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>The services the game added: its own, not another runtime's.</summary>
    public RuntimeServices Services { get; }

    /// <param name="files">The game's name and the names of its files in the data folder.</param>
    public Runtime(RuntimeOptions options, AppFiles files)
    {
        current?.Dispose();
        current = this;
        Options = options;
        Files = files;
        Services = options.Services;
        Time.Reset();
        Application.Reset();
        Random.Seed(options.RandomSeed);
        Store = RuntimeFiles.Open(options, files, out string? unwritable);
        DataFolderUnwritable = unwritable;
        Scenes = new SceneGraph(this);
        Physics = new Physics2DWorld();
        Coroutines = new CoroutineScheduler();
        Ui = new UiInput(this);
        Audio = new AudioMixer(options.Audio ?? new RecordingAudioBackend());
        layout = new UiLayout(this);
        renderer = new FrameRenderer(this, layout);
    }

    public bool QuitRequested => Application.isQuitting;
    /// <summary>The window's full-screen state as the game asks for it (Screen.fullScreen).</summary>
    public bool FullScreen { get; set; }
    public int TargetFrameRate => Application.targetFrameRate;
    public int VSyncCount => QualitySettings.vSyncCount;

    /// <summary>
    /// One whole frame: input, posted callbacks, first-frame and per-frame steps, routines, physics, destroys and scene
    /// loads, then the layout pass and the draw list. Input is hit against the layout the previous frame drew.
    /// </summary>
    public void Frame(float deltaTime, in InputSnapshot input)
    {
        Time.Advance(deltaTime);
        Input.Set(input);
        Ui.ProcessPointer();
        // Keys the focused control used (Tab, Enter, Space, an arrow) reach nothing else.
        Input.Set(Ui.ProcessKeys(input));
        // A modal canvas took this frame's pointer and keys: nothing beneath it sees them.
        if (Ui.ModalShown) Input.Set(new InputSnapshot { Pointer = input.Pointer });
        MainThread.Drain();
        Scenes.RunStarts();
        Scenes.RunUpdates();
        Coroutines.Step();
        Physics.Step(Time.deltaTime);
        Scenes.EndOfFrame();
        Audio.Update();
        layout.Run();
        renderer.Build(DrawList);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Scenes.QuitAll();
        Store.Save();
        Store.Dispose();
        Log.CloseFile();
        if (current == this) current = null;
    }
}
