using System.Collections.Concurrent;
using System.Globalization;

namespace Pathrovo.Engine;

/// <summary>
/// One running engine: scenes, physics, UI input, routines, audio and the settings store, advanced one frame at a time.
/// A runtime belongs to the flow that drives it: the thread that built it and the work that thread starts (tasks,
/// threads, timers) from then on. The static facades (Time, Input, SceneManager, ...) reach the runtime of the flow
/// they are called in, so two games can run side by side in one process, each on its own thread.
/// One thread at a time drives it: it may be built (and its first frame run) on a worker and handed to the loop's
/// thread once that worker is finished and awaited, as the desktop host does; the loop's thread then calls
/// <see cref="Enter"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    static readonly AsyncLocal<Runtime?> current = new();
    readonly ConcurrentDictionary<Type, object> slots = new();
    CultureInfo textCulture = CultureInfo.InvariantCulture;
    readonly UiLayout layout;
    readonly FrameRenderer renderer;
    bool disposed;

    public static Runtime Current => current.Value ?? throw new InvalidOperationException("no engine runtime is running here");
    public static bool IsRunning => current.Value is not null;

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
        current.Value?.Dispose();
        current.Value = this;
        Options = options;
        Files = files;
        Services = options.Services;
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

    /// <summary>Makes this the runtime of the calling thread's flow: the thread a runtime built elsewhere is handed to.</summary>
    public void Enter()
    {
        current.Value = this;
        CultureInfo.CurrentUICulture = textCulture;
    }

    /// <summary>
    /// The language the game's texts are looked up in. Resources read the flow's UI culture, which is set here and
    /// on <see cref="Enter"/>, so it follows the runtime to the thread that drives it.
    /// </summary>
    public CultureInfo TextCulture
    {
        get => textCulture;
        set
        {
            textCulture = value;
            CultureInfo.CurrentUICulture = value;
        }
    }

    /// <summary>
    /// This runtime's own copy of state a class keeps for the whole game (the fields a game reads as statics): made
    /// fresh on first use in each runtime, so a new game never starts with the last one's and two games never share
    /// it. One that is disposable is disposed with the runtime.
    /// </summary>
    public T Slot<T>() where T : class, new() =>
        slots.TryGetValue(typeof(T), out var slot) ? (T)slot : (T)slots.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>The slots made so far (tests look into them).</summary>
    public IEnumerable<object> Slots => slots.Values;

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
        foreach (var slot in slots.Values)
            (slot as IDisposable)?.Dispose();
        Store.Save();
        Store.Dispose();
        if (Options.LogToFile) Log.CloseFile();
        if (current.Value == this) current.Value = null;
    }
}
