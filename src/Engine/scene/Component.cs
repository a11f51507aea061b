using System.Collections;

namespace Pathrovo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The loop calls Awake at creation, Start before the first Update,
/// Update every frame, trigger hooks on contacts, OnDestroy and OnApplicationQuit.
/// </summary>
public abstract class Component : Object
{
    GameObject? owner;
    public bool enabled { get; set; } = true;
    internal bool started;
    internal bool awoken;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal virtual void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>True while the component runs: enabled, alive and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled && IsAlive && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine at once up to its first wait, then once a frame after the per-frame steps.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => routine.Stop();

}
