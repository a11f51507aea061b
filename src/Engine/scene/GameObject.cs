/*
 * Holds an object's components and active flag and hands lifecycle events to the SceneGraph of the
 * current Runtime, which must exist before an object is created. The constructor registers the
 * object, AddComponent and SetActive let the graph wake components, and the static finders query
 * it.
 */
namespace Pathrovo.Engine;

/// <summary>A named, tagged scene object with a transform, components and ordered children.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = [];
    bool isActiveSelf = true;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    internal long creationOrder;

    public GameObject(string name) : this(name, ui: false) { }

    /// <summary>A UI object carries a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui)
    {
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        // Each object starts as a root of the active scene; giving it a parent later takes it off
        // the root list.
        Runtime.Current.Scenes.Register(this);
    }

    public bool activeSelf => isActiveSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.isActiveSelf) return false;
            return IsAlive;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (isActiveSelf == value) return;
        isActiveSelf = value;
        // Activation wakes components that were held back while inactive. Switching off needs no
        // call, as the frame loops check the flag themselves.
        if (value) Runtime.Current.Scenes.OnActivated(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        // Outside a build this may run Awake at once, so the component is attached and listed
        // first. Fields the caller sets afterwards come too late for that Awake.
        Runtime.Current.Scenes.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        // Depth first, starting with the object itself; inactive objects are searched too.
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// LoadNow spares roots whose scene is null; it doesn't check children.
    /// </summary>
    internal void MarkPersistent() => scene = null;

    // Finders in creation order over live, active objects, as the game looks its scene data up.
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllByTag(tag);

    public override string ToString() => name;
}
