/*
 * Turns the engine's callbacks on a component into "id.event" strings, so that a test can compare
 * a whole sequence at once; the two hooks let it act from inside Awake and Update.
 */
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

/// <summary>Writes each lifecycle call it gets into a shared list.</summary>
public sealed class Recorder : Component
{
    public List<string>? log;
    public string id = "";
    public Action? onAwake;
    public Action? onUpdate;

    /// <summary>
    /// Calls that arrive before log is set are dropped without an error.
    /// </summary>
    void Add(string what) => log?.Add($"{id}.{what}");

    protected internal override void Awake()
    {
        // Written before the hook runs, so the entry is there even if the hook throws or destroys
        // this component.
        Add("Awake");
        onAwake?.Invoke();
    }
    protected internal override void Start() => Add("Start");
    protected internal override void Update()
    {
        Add("Update");
        onUpdate?.Invoke();
    }
    protected internal override void OnTriggerEnter2D(Collider2D other) => Add("Enter:" + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("Exit:" + other.name);
    protected internal override void OnDestroy() => Add("Destroy");
    protected internal override void OnApplicationQuit() => Add("Quit");
}
