using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.AppEvents;

/// <summary>The SDK stand-in's own object, alive across scenes: it hands background results and window changes to the main thread.</summary>
public sealed class FacebookSdkRunner : Component
{
    static FacebookSdkRunner? live;
    readonly List<(Task task, Action then)> waiting = [];

    internal static FacebookSdkRunner Ensure()
    {
        if (live.Exists()) return live;
        var go = new GameObject("FacebookSdk");
        DontDestroyOnLoad(go);
        live = go.AddComponent<FacebookSdkRunner>();
        return live;
    }

    internal static void Forget() => live = null;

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
