/*
 * Runs objects through their life, from registration to destruction. Wake calls Awake and queues
 * the component for RunStarts, RunUpdates calls Update on started ones, and EndOfFrame carries out
 * queued destroys and then a pending scene load. Between BeginBuild and EndBuild waking is held
 * back until the outermost build closes. Exceptions from component hooks are reported and the loop
 * goes on. Hooks may create or destroy objects, so loops that call them go by index or over a
 * copy.
 */
namespace Pathrovo.Engine;

/// <summary>
/// Owns the live objects: creation order, roots, lifecycle steps, destroys and scene loads.
/// Reached through <see cref="SceneManager"/> and the finders on <see cref="GameObject"/>.
/// </summary>
public sealed class SceneGraph
{
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    readonly List<GameObject> objects = [];
    readonly List<GameObject> roots = [];
    readonly List<Component> pendingAwake = [];
    readonly List<Component> pendingStart = [];
    readonly List<Component> frameComponents = [];
    readonly List<Object> destroyQueue = [];
    readonly Runtime runtime;
    long creationCounter;
    int buildDepth;
    string? sceneToLoad;

    internal SceneGraph(Runtime runtime) => this.runtime = runtime;

    public Scene activeScene { get; private set; } = new("");
    public event Action<Scene>? sceneLoaded;

    public IReadOnlyList<GameObject> Roots => roots;

    public void Register(string sceneName, Action build) => builders[sceneName] = build;

    /// <summary>Replaces the current scene after this frame.</summary>
    public void Load(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' does not exist; staying in '{activeScene.name}'.");
            return;
        }
        // Only the name is kept until EndOfFrame, so the last valid request in a frame wins.
        sceneToLoad = sceneName;
    }

    internal void Register(GameObject go)
    {
        go.creationOrder = creationCounter++;
        go.scene = activeScene;
        objects.Add(go);
        roots.Add(go);
    }

    internal void OnReparented(GameObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot) roots.Remove(go);
        else if (!wasRoot && isRoot) roots.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        // Components on an inactive object are not queued outside a build; OnActivated finds them
        // through the tree later.
        if (buildDepth > 0) pendingAwake.Add(c);
        else if (c.gameObject.activeInHierarchy) Wake(c);
    }

    internal void OnActivated(GameObject go)
    {
        if (buildDepth > 0 || !go.activeInHierarchy) return;
        WakeTree(go.transform);
    }

    void WakeTree(Transform t)
    {
        // Objects below an inactive one stay asleep until that one is activated itself.
        if (!t.gameObject.activeSelf) return;
        var cs = t.gameObject.components;
        for (var i = 0; i < cs.Count; i++)
            if (!cs[i].awoken) Wake(cs[i]);
        for (var i = 0; i < t.childList.Count; i++) WakeTree(t.childList[i]);
    }

    void Wake(Component c)
    {
        if (c.awoken || !c.IsAlive) return;
        // Set before the hook, so an Awake that activates its own object can't be run twice.
        // Physics is told first, so a collider is already known there during its Awake.
        c.awoken = true;
        runtime.Physics.OnComponentAwake(c);
        try { c.Awake(); }
        catch (Exception e) { Failures.Report(c, nameof(c.Awake), e); }
        pendingStart.Add(c);
    }

    /// <summary>Objects made inside a build wake together once the whole tree and its fields are set.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        // Only the outermost build drains the queue. If an Awake runs a build of its own, that
        // build's EndBuild walks the queue from the start; Wake skips those already awoken, and
        // the outer loop then finds the list empty.
        if (--buildDepth > 0) return;
        // Awake may build more objects; take them in order.
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (c.IsAlive && c.gameObject.activeInHierarchy) Wake(c);
        }
        pendingAwake.Clear();
    }

    internal GameObject Instantiate(Template template, Transform? parent)
    {
        BeginBuild();
        GameObject go;
        try
        {
            go = template.Build();
            // Parenting happens inside the build, so Awake sees the clone in place and an inactive
            // parent holds waking back.
            if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        }
        finally { EndBuild(); }
        return go;
    }

    internal void RunStarts()
    {
        // Objects made by a first-frame step start in this same phase (a clone is set up before it is
        // ever drawn); those made later in the frame start next frame.
        var kept = 0;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // Queued for destruction before it ever ran: it goes at the end of this frame without starting.
            if (!c.IsAlive || c.started || QueuedForDestroy(c)) continue;
            // Components that can't run yet stay queued and are packed to the front. If only B of
            // A, B, C is disabled, B moves to slot 0 and the other two slots are removed.
            if (!c.isActiveAndEnabled) { pendingStart[kept++] = c; continue; }
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Failures.Report(c, nameof(c.Start), e); }
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    bool QueuedForDestroy(Component c)
    {
        if (destroyQueue.Count == 0) return false;
        if (destroyQueue.Contains(c)) return true;
        // Destroying an ancestor takes this component along, so the whole parent chain is checked.
        for (var t = c.gameObject.transform; t is not null; t = t.parent)
            if (destroyQueue.Contains(t.gameObject)) return true;
        return false;
    }

    internal void RunUpdates()
    {
        // The list is fixed before the first Update: components added during this pass wait for
        // the next frame, and those destroyed or disabled meanwhile are skipped by the check
        // below.
        frameComponents.Clear();
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].transform);
        for (var i = 0; i < frameComponents.Count; i++)
        {
            var c = frameComponents[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Failures.Report(c, nameof(c.Update), e); }
        }
    }

    void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive) return;
        for (var i = 0; i < go.components.Count; i++) frameComponents.Add(go.components[i]);
        for (var i = 0; i < t.childList.Count; i++) Collect(t.childList[i]);
    }

    internal void DestroyLater(Object target)
    {
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    internal void DestroyNow(Object target)
    {
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c, removeFromOwner: true); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (!go.IsAlive) return;
        var t = go.transform;
        // Children go before their parent, and backwards so that removals don't shift entries
        // still to be visited.
        for (var i = t.childList.Count - 1; i >= 0; i--) DestroyObject(t.childList[i].gameObject);
        for (var i = go.components.Count - 1; i >= 0; i--) DestroyComponent(go.components[i], removeFromOwner: false);
        go.IsAlive = false;
        if (t.parent is null) roots.Remove(go);
        t.Detach();
        objects.Remove(go);
    }

    void DestroyComponent(Component c, bool removeFromOwner)
    {
        if (!c.IsAlive) return;
        runtime.Physics.OnComponentDestroyed(c);
        runtime.Coroutines.StopAll(c);
        // Marked dead before the hook, so destroying the same component again from OnDestroy
        // returns at the check above. A component that never woke gets no OnDestroy.
        c.IsAlive = false;
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Failures.Report(c, nameof(c.OnDestroy), e); }
        }
        if (removeFromOwner) c.gameObject.components.Remove(c);
    }

    internal void EndOfFrame()
    {
        // The count is read again each turn, so destroys queued by an OnDestroy are carried out in
        // this same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (sceneToLoad is { } next)
        {
            // Cleared before loading, so a Load called while the new scene is built is kept for
            // the next EndOfFrame.
            sceneToLoad = null;
            LoadNow(next);
        }
    }

    void LoadNow(string sceneName)
    {
        // Roots with a null scene persist. An OnDestroy may remove other roots too, hence the
        // second range check.
        for (var i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count && roots[i].scene is not null) DestroyObject(roots[i]);
        // Set before the builder runs, because Register stamps new objects with the active scene.
        activeScene = new Scene(sceneName);
        BeginBuild();
        // If the builder throws, the objects it had already made stay and wake, and sceneLoaded is
        // still raised.
        try { builders[sceneName](); }
        catch (Exception e) { Log.Error($"Scene '{sceneName}' could not be built: {e}"); }
        finally { EndBuild(); }
        Log.Debug($"Scene loaded: {sceneName}");
        sceneLoaded?.Invoke(activeScene);
    }

    internal void QuitAll()
    {
        foreach (var go in objects.ToArray())
            foreach (var c in go.components.ToArray())
                if (c.IsAlive && c.awoken)
                {
                    try { c.OnApplicationQuit(); }
                    catch (Exception e) { Failures.Report(c, nameof(c.OnApplicationQuit), e); }
                }
    }

    internal GameObject? FindByName(string name)
    {
        // Register appends, so the oldest active match wins.
        foreach (var go in objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        // Counting first gives an array of exact size, empty when nothing matches.
        var n = 0;
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) n++;
        var result = new GameObject[n];
        n = 0;
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) result[n++] = go;
        return result;
    }
}
