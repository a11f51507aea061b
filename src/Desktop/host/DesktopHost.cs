using Pathrovo.Desktop.Art;
using Pathrovo.Desktop.Audio;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Platform;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform;
using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>The window and its loop: input in, one engine frame, draw list out to the screen.</summary>
public sealed class DesktopHost : IDisposable
{
    const int VirtualWidth = 540, VirtualHeight = 960, FontPixels = 96;
    const float LongestFrame = 0.1f;
    readonly DesktopOptions options;
    int appliedFrameRate = int.MinValue;
    bool minimised;
    bool disposed;

    DesktopHost(DesktopOptions options, HostSettings settings)
    {
        this.options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Painting, glyph baking, sound and the game's first scene need no window: start them first so they overlap opening it.
        var painting = ArtPainting.StartAll();
        var regularFont = Task.Run(() => BakedFont.Bake(FontFiles.Regular, FontPixels));
        var boldFont = Task.Run(() => BakedFont.Bake(FontFiles.Bold, FontPixels));
        var clips = ClipSynthesis.StartAll();
        PlatformServices.InstallDevice(new DeviceInfo(DesktopDeviceId.For(options.DataDirectory), options.Locale));
        var game = Task.Run(() =>
        {
            var audio = new RaylibAudioBackend(clips.Result);
            return (audio, PathrovoGame.Start(new RuntimeOptions
            {
                DataDirectory = options.DataDirectory,
                SystemLanguage = options.Language,
                Audio = audio,
            }, options.Scene));
        });

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(VirtualWidth, VirtualHeight, PathrovoGame.Files.ProductName);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(VirtualWidth / 4, VirtualHeight / 4);
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = settings.WindowSize ?? WindowSizing.Initial(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), VirtualWidth, VirtualHeight);
        if ((w, h) != (VirtualWidth, VirtualHeight))
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        }

        Art = new ArtLibrary(painting.Result);
        Text = new TextDrawer(regularFont.Result, boldFont.Result);
        Renderer = new DrawListRenderer(Art, Text, settings.Supersample);
        InstallPlatform();
        (Audio, Runtime) = game.GetAwaiter().GetResult();
    }

    // The clipboard needs the window, so this comes after it opens.
    static void InstallPlatform()
    {
        var shipped = StoreAddresses.Shipped;
        var addresses = new StoreAddresses(
            Environment.GetEnvironmentVariable("PATHROVO_STORE_WEB") ?? shipped.StoreWeb,
            Environment.GetEnvironmentVariable("PATHROVO_PRIVACY_POLICY") ?? shipped.PrivacyPolicy);
        var clipboard = new RaylibClipboard();
        var opener = new DesktopUrlOpener(addresses);
        PlatformServices.Install(clipboard, opener, new DesktopShare(clipboard, opener), addresses);
    }

    public static DesktopHost Open(DesktopOptions options, HostSettings? settings = null) => new(options, settings ?? new HostSettings());

    public Runtime Runtime { get; }
    public ArtLibrary Art { get; }
    public TextDrawer Text { get; }
    public DrawListRenderer Renderer { get; }
    public RaylibAudioBackend Audio { get; }
    public int FrameCount { get; private set; }

    public Letterbox CurrentLetterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Runtime.DrawList.Width, Runtime.DrawList.Height);

    /// <summary>Runs one frame; false once the player closed the window, the game quit, or --frames ran out.</summary>
    public bool Step()
    {
        if (Raylib.WindowShouldClose() || Runtime.QuitRequested)
            return false;
        ApplyFrameRate();
        ReportMinimised();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        var box = CurrentLetterbox;
        var input = InputReader.Read(box);
        Runtime.Frame(Math.Clamp(Raylib.GetFrameTime(), 0, LongestFrame), input);
        Audio.Update();
        Renderer.Render(Runtime.DrawList);
        Raylib.BeginDrawing();
        Renderer.Present(CurrentLetterbox);
        FrameCount++;
        if (FrameCount == 1)
            Log.Debug($"Window ready: first frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after start");
        var last = FrameCount == options.Frames;
        if (last && options.ScreenshotPath is { } path)
            Screenshot.Save(path);
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            Screenshot.Save(Screenshot.NextPlayerShot(options.DataDirectory));
        Raylib.EndDrawing();
        return !last;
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
        while (host.Step())
        {
        }
        return 0;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // The runtime first: its quit hooks may still play or stop sounds, and it saves the settings store.
        Runtime.Dispose();
        Renderer.Dispose();
        Text.Dispose();
        Art.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
