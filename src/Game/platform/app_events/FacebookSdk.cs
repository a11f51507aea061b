using System.Text.Json;
using System.Threading.Channels;
using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.AppEvents;

/// <summary>
/// Stand-in for the Facebook SDK's app events: initialisation in the background with a completion callback on the
/// main thread, app activation and named events, each recorded as one JSON line in the data folder's
/// <see cref="EventsFileName"/>. The host reports the window being minimised and restored, which reaches the game
/// through the visibility callback, as the SDK reports its own screens covering the game.
/// </summary>
public static class FacebookSdk
{
    public const string EventsFileName = "facebook-app-events.jsonl";
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public Channel<string>? lines;
        public Task? writer;
        public Action<bool>? onHide;
        public bool? pendingVisibility;
        public bool IsInitialized;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    static Channel<string>? lines { get => Own.lines; set => Own.lines = value; }
    static Task? writer { get => Own.writer; set => Own.writer = value; }
    static Action<bool>? onHide { get => Own.onHide; set => Own.onHide = value; }
    static bool? pendingVisibility { get => Own.pendingVisibility; set => Own.pendingVisibility = value; }

    public static bool IsInitialized { get => Own.IsInitialized; private set => Own.IsInitialized = value; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread once it is up or has failed.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        onHide = onHideUnity;
        if (!Application.persistentDataWritable)
        {
            // The data folder's one line has said nothing is kept this run: the SDK runs, its events go nowhere.
            FacebookSdkRunner.Ensure().Await(Task.CompletedTask, () =>
            {
                IsInitialized = true;
                onInitComplete();
            });
            return;
        }
        var path = Path.Combine(Application.persistentDataPath, EventsFileName);
        var opening = Task.Run(() => new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true });
        FacebookSdkRunner.Ensure().Await(opening, () =>
        {
            if (opening.IsCompletedSuccessfully)
            {
                StartWriter(opening.Result);
                IsInitialized = true;
            }
            else
            {
                Log.Warning("Facebook SDK stand-in cannot write " + path + ": " + opening.Exception?.GetBaseException().Message);
            }
            onInitComplete();
        });
    }

    public static void ActivateApp() => LogAppEvent(ActivateAppEvent);

    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (!IsInitialized || lines is null)
        {
            if (Application.persistentDataWritable) Log.Debug("Facebook SDK not initialised; app event dropped: " + logEvent);
            return;
        }
        lines.Writer.TryWrite(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["event"] = logEvent,
            ["valueToSum"] = valueToSum,
            ["parameters"] = parameters ?? [],
        }, AppEventJsonContext.Default.DictionaryStringObject));
    }

    /// <summary>The host's word that the window was minimised (false) or shown again (true); delivered on the next frame.</summary>
    public static void WindowVisibilityChanged(bool shown) => pendingVisibility = shown;

    /// <summary>The runner delivers a visibility change that the host reported between frames.</summary>
    internal static void DeliverVisibility()
    {
        if (pendingVisibility is not { } shown) return;
        pendingVisibility = null;
        onHide?.Invoke(shown);
    }

    /// <summary>Waits until every recorded event is in the file (quit, tests).</summary>
    public static void Flush()
    {
        if (lines is null || writer is null) return;
        lines.Writer.TryComplete();
        writer.Wait(TimeSpan.FromSeconds(5));
        lines = null;
        writer = null;
    }


    static void StartWriter(StreamWriter file)
    {
        var channel = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
        lines = channel;
        // Appending goes to a background task so that no frame waits on the disk.
        writer = Task.Run(async () =>
        {
            await using (file)
            {
                await foreach (var line in channel.Reader.ReadAllAsync())
                {
                    try { await file.WriteLineAsync(line); }
                    catch (IOException e) { Log.Warning("Facebook SDK stand-in lost an app event: " + e.Message); }
                }
            }
        });
    }
}
