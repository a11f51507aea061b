using System.Diagnostics.CodeAnalysis;

namespace Pathrovo.Engine;

/// <summary>Base of everything that lives in a scene. A destroyed object stays referenced but is no longer alive.</summary>
public abstract class Object
{
    static int nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref nextId);
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(Object? target)
    {
        if (target.Exists())
            Runtime.Current.Scenes.DestroyLater(target);
    }

    /// <summary>Destroys at once, before the next statement runs.</summary>
    public static void DestroyImmediate(Object? target)
    {
        if (target.Exists())
            Runtime.Current.Scenes.DestroyNow(target);
    }

    public static void DontDestroyOnLoad(Object target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        go?.transform.root.gameObject.MarkPersistent();
    }

    public static GameObject Instantiate(Template template) => Runtime.Current.Scenes.Instantiate(template, null);

    /// <summary>Clones under a parent keeping the template's local layout.</summary>
    public static GameObject Instantiate(Template template, Transform parent) => Runtime.Current.Scenes.Instantiate(template, parent);
}

public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects: the engine's test for "none".</summary>
    public static bool Exists([NotNullWhen(true)] this Object? o) => o is not null && o.IsAlive;
}
