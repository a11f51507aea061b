using System.Runtime.InteropServices;
using Raylib_cs;
using Pathrovo.Desktop.Art;
using Pathrovo.Desktop.Audio;
using Pathrovo.Desktop.Cache;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Fonts;
using Pathrovo.Desktop.Native;
using Pathrovo.Desktop.Platform;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.WebViews;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.AppEvents;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.WebView;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Host;

/// <summary>The window and its loop: input in, one engine frame, draw list out to the screen.</summary>
public sealed class DesktopHost : IDisposable
{
    const int VirtualWidth = VirtualScreen.Width, VirtualHeight = VirtualScreen.Height;
    const float LongestFrame = 0.1f;
    static readonly (int Width, int Height) MinimumSize = WindowSizing.Minimum(VirtualWidth, VirtualHeight);
    readonly DesktopOptions options;
    readonly FinishBurst? finishBurst = FinishBurst.FromEnvironment(Environment.GetEnvironmentVariable);
    readonly QuietCollector collector = new();
    EmbeddedServer? server;
    // The game's services that the host fills: it hands them to the game's runtime.
    readonly RuntimeServices services = new();
    readonly PlatformServices platform = new();
    readonly MakerServers servers = new();
    int appliedFrameRate = int.MinValue;
    QualityGovernor governor;
    readonly WindowPresenter presenter;
    volatile string? stopSignal;
    bool minimised, lastFrameDrawn, fullScreen;
    bool? focused;
    (int X, int Y, int Width, int Height) windowed;
    bool disposed;

    DesktopHost(DesktopOptions options, HostSettings settings)
    {
        this.options = options;
        RaylibLog.Install();
        services.Set(platform);
        services.Set(servers);
        // Painting, glyph baking, sound and the game's first scene need no window: start them first so they overlap opening it.
        var painting = ArtPainting.StartAll();
        var icon = Task.Run(AppIcon.Paint);
        var regularFont = Task.Run(() => BakedFont.Load(FontFiles.Regular, BakedFont.Pixels, "font-regular"));
        var boldFont = Task.Run(() => BakedFont.Load(FontFiles.Bold, BakedFont.Pixels, "font-bold"));
        var clips = ClipSynthesis.StartAll();
        platform.InstallDevice(new DeviceInfo(DesktopDeviceId.For(options.DataDirectory), options.Locale));
        platform.InstallNetwork(new DesktopNetworkStatus());
        services.Set(options.Mediation);
        InstallPlatform(platform);
        if (options.ServerHost is { } host)
        {
            // A server of the player's own with a self-made certificate: that certificate, for that host only.
            if (options.ServerCertificate is { } certificate)
                CertificatePins.Pin(HostName(host), Pathrovo.Server.Hosting.ServerCertificate.PublicKeyPin(certificate));
            servers.Set(host, host, "https://" + host);
        }
        // The game (runtime, settings store, first frame) is built on a worker while the window opens. The worker
        // alone touches it until the hand-over below: nothing the game reads is changed meanwhile, and awaiting the
        // task orders all its writes before the main thread, from then on the only one, runs the loop.
        // Awaited, not waited on: a pool thread blocked on the sounds makes the pool start more threads.
        var game = Task.Run(async () =>
        {
            var audio = new RaylibAudioBackend(await clips.ConfigureAwait(false));
            return (audio, PathrovoGame.Start(new RuntimeOptions
            {
                DataDirectory = options.DataDirectory,
                SystemLanguage = options.Language,
                Audio = audio,
                Services = services,
            }, options.Scene, editFile: options.EditFile));
        });

        SoftwareGlThreads.Limit();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(VirtualWidth, VirtualHeight, PathrovoGame.Files.ProductName);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumSize.Width, MinimumSize.Height);
        AppIcon.SetOnWindow(icon.Result);

        Art = new ArtLibrary(painting.Result);
        Text = new TextDrawer(regularFont.Result, boldFont.Result);
        Renderer = new DrawListRenderer(Art, Text, QualityGovernor.High);
        presenter = WindowPresenter.ForCurrentWindow(settings.WholeSwaps);
        // Pages from the embedded server are trusted by its own certificate, on the loopback address only; those of
        // a configured server by the certificate given for it, on its host only.
        WebViews = WebViewSupport.Choose(Environment.GetEnvironmentVariable, AppContext.BaseDirectory, options.DataDirectory,
            () => server?.Certificate is { } embedded ? [("127.0.0.1", embedded)]
                : options is { ServerHost: { } configured, ServerCertificate: { } given } ? [(HostName(configured), given)]
                : []);
        platform.InstallWebViews(WebViews);
        (Audio, Runtime) = game.GetAwaiter().GetResult();
        // The runtime was the worker's: from here on it is this thread's, which runs the loop.
        Runtime.Enter();
        Runtime.Scenes.sceneLoaded += _ => collector.SceneLoaded();
        UseQuality(options.Quality ?? StoredQuality());
        PlaceWindow(settings);
    }

    // Where the player left it, in the store; a size asked for by the caller (benchmarks) wins, a saved position off
    // every monitor as they are now is dropped for the centre of the current one.
    void PlaceWindow(HostSettings settings)
    {
        var store = Runtime.Store;
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        (int Width, int Height)? saved = store.GetInt(ProgressKeys.WindowWidth) is > 0 and var sw && store.GetInt(ProgressKeys.WindowHeight) is > 0 and var sh ? (sw, sh) : null;
        var (w, h) = settings.WindowSize ?? saved ?? WindowSizing.Initial(monitorWidth, monitorHeight, VirtualWidth, VirtualHeight);
        (w, h) = WindowSizing.Enlarged(w, h, MinimumSize) ?? (w, h);
        if ((w, h) != (VirtualWidth, VirtualHeight))
            Raylib.SetWindowSize(w, h);
        int x = store.GetInt(ProgressKeys.WindowX, int.MinValue), y = store.GetInt(ProgressKeys.WindowY, int.MinValue);
        if (settings.WindowSize is null && saved is not null && WindowSizing.OnSomeMonitor(x, y, w, Monitors()))
            Raylib.SetWindowPosition(x, y);
        else if ((w, h) != (VirtualWidth, VirtualHeight))
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - w) / 2), Math.Max(0, (monitorHeight - h) / 2));
        Runtime.FullScreen = settings.WindowSize is null && store.GetInt(ProgressKeys.FullScreen) == 1;
    }

    static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }

    // Full screen as the game asks for it (the settings panel, F11); the windowed place is kept to save at quit.
    void FollowFullScreen()
    {
        if (Runtime.FullScreen == fullScreen)
            return;
        if (!fullScreen)
            windowed = WindowedPlace();
        fullScreen = Runtime.FullScreen;
        Raylib.ToggleBorderlessWindowed();
        Log.Debug(fullScreen ? "Full screen" : "Windowed");
    }

    static (int X, int Y, int Width, int Height) WindowedPlace()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void SaveWindow()
    {
        if (minimised)
            return;
        var (x, y, w, h) = fullScreen ? windowed : WindowedPlace();
        var store = Runtime.Store;
        store.SetInt(ProgressKeys.WindowX, x);
        store.SetInt(ProgressKeys.WindowY, y);
        store.SetInt(ProgressKeys.WindowWidth, w);
        store.SetInt(ProgressKeys.WindowHeight, h);
        store.SetInt(ProgressKeys.FullScreen, fullScreen ? 1 : 0);
    }

    // The music waits while the player is in another window, as a desktop program's does.
    void FollowFocus()
    {
        var now = Raylib.IsWindowFocused();
        if (focused is not { } was)
        {
            focused = now;
            return;
        }
        if (now == was)
            return;
        focused = now;
        Audio.HoldMusic(!now);
        Log.Debug(now ? "Window focused: music goes on" : "Window lost focus: music held");
    }

    static string HostName(string hostAndPort) => new Uri("https://" + hostAndPort).Host.Trim('[', ']');

    // The clipboard works once the window is open; only the loop uses it, and the loop starts after that.
    static void InstallPlatform(PlatformServices platform)
    {
        var shipped = StoreAddresses.Shipped;
        var addresses = new StoreAddresses(
            Environment.GetEnvironmentVariable("PATHROVO_STORE_WEB") ?? shipped.StoreWeb,
            Environment.GetEnvironmentVariable("PATHROVO_PRIVACY_POLICY") ?? shipped.PrivacyPolicy);
        var clipboard = new RaylibClipboard();
        var opener = new DesktopUrlOpener(addresses);
        platform.Install(clipboard, opener, new DesktopShare(clipboard, opener), addresses);
    }

    public static DesktopHost Open(DesktopOptions options, HostSettings? settings = null) => new(options, settings ?? new HostSettings());

    public Runtime Runtime { get; }
    public ArtLibrary Art { get; }
    public TextDrawer Text { get; }
    public DrawListRenderer Renderer { get; }
    public RaylibAudioBackend Audio { get; }
    public IWebViews WebViews { get; }
    public int FrameCount { get; private set; }
    public RenderQuality Quality { get; private set; }

    /// <summary>Whether frames show only their changed parts (the window keeps the rest), and which parts the last one showed.</summary>
    internal (bool CopiesParts, IReadOnlyList<ScreenBox> Boxes) Shown => (presenter.CopiesParts, presenter.Shown);

    public Letterbox CurrentLetterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Runtime.DrawList.Width, Runtime.DrawList.Height);

    /// <summary>
    /// Runs one frame; false once the player closed the window, the game quit, or --frames ran out.
    /// <paramref name="scripted"/> stands in for the player's input (benchmarks play with it).
    /// </summary>
    public bool Step(InputSnapshot? scripted = null)
    {
        if (stopSignal is { } signal)
        {
            Log.Debug($"Stopping on {signal}");
            return false;
        }
        if (Raylib.WindowShouldClose() || Runtime.QuitRequested)
            return false;
        ApplyFrameRate();
        ReportMinimised();
        var queued = InputReader.DrainQueue();
        if (queued.Contains(KeyboardKey.F11))
            Runtime.FullScreen = !Runtime.FullScreen;
        FollowFullScreen();
        FollowFocus();
        KeepMinimumSize();
        var f12 = queued.Contains(KeyboardKey.F12);
        var box = CurrentLetterbox;
        var input = scripted ?? InputReader.Read(box, queued);
        if ((WebViews as DesktopWebViews)?.Pump(box) == true) input.KeysPressed.Add(Key.Escape);
        Runtime.Frame(Math.Clamp(presenter.FrameTime, 0, LongestFrame), input);
        finishBurst?.Frame();
        FollowQualitySetting();
        GovernQuality();
        lastFrameDrawn = Renderer.RenderChanged(Runtime.DrawList);
        Raylib.BeginDrawing();
        var drawn = Renderer.Present(CurrentLetterbox, presenter.KeepsBackBuffer);
        FrameCount++;
        if (FrameCount == 1)
        {
            Log.Debug($"Window ready: first frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after start");
            // After the first frame, so that the server's start never delays the window.
            if (options.ServerHost is null)
                server = EmbeddedServer.Start(Application.persistentDataWritable ? options.DataDirectory : null, platform, servers);
        }
        var last = FrameCount == options.Frames;
        if (last && options.ScreenshotPath is { } path)
            Screenshot.Save(path);
        if (f12)
            Screenshot.Save(Screenshot.NextPlayerShot(options.DataDirectory));
        ScreenshotKey.HideFromLibrary();
        presenter.Finish(drawn, appliedFrameRate);
        collector.Frame(lastFrameDrawn);
        return !last;
    }

    // The size hint is only a request: without a window manager, or with one that ignores it, a resize can still go below it.
    static void KeepMinimumSize()
    {
        if (!Raylib.IsWindowResized())
            return;
        if (WindowSizing.Enlarged(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MinimumSize) is { } size)
            Raylib.SetWindowSize(size.Width, size.Height);
    }

    // A minimised window hides the game, as the SDK's own screens do on a phone.
    void ReportMinimised()
    {
        var now = Raylib.IsWindowMinimized();
        if (now == minimised)
            return;
        minimised = now;
        Log.Debug(now ? "Window minimised" : "Window restored");
        FacebookSdk.WindowVisibilityChanged(!now);
    }

    RenderQuality StoredQuality() => RenderQualities.Parse(Runtime.Store.GetString(RenderQualities.StoreKey)) ?? RenderQuality.Auto;

    // The player's choice in the settings panel applies at once, unless --quality fixed it for this run.
    void FollowQualitySetting()
    {
        if (options.Quality is not null || FrameCount % 30 != 0)
            return;
        var chosen = StoredQuality();
        if (chosen == Quality)
            return;
        UseQuality(chosen);
        Log.Debug($"Drawing quality set to {RenderQualities.Name(chosen)}");
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(governor))]
    void UseQuality(RenderQuality quality)
    {
        Quality = quality;
        governor = new QualityGovernor(quality);
        Renderer.Supersample = governor.Supersample;
    }

    // The frame time raylib reports is the last frame's: only a frame that drew anything says what drawing costs.
    void GovernQuality()
    {
        if (Quality != RenderQuality.Auto || appliedFrameRate <= 0 || !lastFrameDrawn)
            return;
        if (!governor.Observe(presenter.FrameTime, 1.0 / appliedFrameRate))
            return;
        Renderer.Supersample = governor.Supersample;
        Log.Debug(governor.Supersample == QualityGovernor.Low
            ? "Frames keep missing their budget: drawing without supersampling"
            : "Trying 2x supersampling again");
    }

    void ApplyFrameRate()
    {
        var fps = options.Uncapped ? 0 : Math.Max(0, Runtime.TargetFrameRate);
        if (fps == appliedFrameRate)
            return;
        Raylib.SetTargetFPS(fps);
        appliedFrameRate = fps;
    }

    public static int Run(DesktopOptions options)
    {
        using var host = Open(options);
        // A terminal's Ctrl+C or the session's SIGTERM ends the game as closing its window does: saved, servers
        // stopped. Without this the embedded server's host would take the signal and the game would play on.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, host.OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, host.OnStopSignal);
        // On Windows closing the console window arrives as SIGHUP; elsewhere a hang-up is left to nohup and the like.
        using var hangUp = OperatingSystem.IsWindows() ? PosixSignalRegistration.Create(PosixSignal.SIGHUP, host.OnStopSignal) : null;
        while (host.Step())
        {
        }
        return 0;
    }

    void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopSignal = context.Signal.ToString();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        SaveWindow();
        // The runtime first: its quit hooks may still play or stop sounds, and it saves the settings store.
        Runtime.Dispose();
        (WebViews as IDisposable)?.Dispose();
        server?.Stop();
        Renderer.Dispose();
        Text.Dispose();
        Art.Dispose();
        Audio.Dispose();
        presenter.Dispose();
        Raylib.CloseWindow();
        StartupCache.Finish(TimeSpan.FromSeconds(3));
    }
}
