using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.AppEvents;

/// <summary>The SDK stand-in's own object, alive across scenes: it hands background results and window changes to the main thread.</summary>
public sealed class FacebookSdkRunner : Component
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public FacebookSdkRunner? live;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    static FacebookSdkRunner? live { get => Own.live; set => Own.live = value; }
    readonly List<(Task task, Action then)> waiting = [];

    internal static FacebookSdkRunner Ensure()
    {
        if (live.Exists()) return live;
        var go = new GameObject("FacebookSdk");
        DontDestroyOnLoad(go);
        live = go.AddComponent<FacebookSdkRunner>();
        return live;
    }

    internal void Await(Task task, Action then) => waiting.Add((task, then));

    protected override void Update()
    {
        FacebookSdk.DeliverVisibility();
        for (var i = 0; i < waiting.Count; i++)
        {
            if (!waiting[i].task.IsCompleted) continue;
            var then = waiting[i].then;
            waiting.RemoveAt(i--);
            then();
        }
    }

    protected override void OnApplicationQuit() => FacebookSdk.Flush();
}
