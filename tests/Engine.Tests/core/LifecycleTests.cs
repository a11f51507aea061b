/*
 * Pins the order in which the engine calls components and the moments at which objects appear and
 * disappear. Make attaches a Recorder that writes into the Events list of the base class, so a
 * test loads a scene, steps frames and compares the strings gathered there. Loading a scene runs
 * the creation step, and Game.Step then runs first-frame and per-frame calls. Further tests cover
 * finders, templates, failing components and shutdown, partly by looking at the objects
 * themselves.
 */
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// The log and id are set after AddComponent. Inside a scene builder that is early enough,
    /// since Awake waits until the builder is done; elsewhere an Awake that runs within
    /// AddComponent finds no log and leaves no entry. Passing an object puts a further recorder on
    /// it.
    /// </summary>
    Recorder Make(string id, GameObject? go = null)
    {
        go ??= new GameObject(id);
        var r = go.AddComponent<Recorder>();
        r.log = Events;
        r.id = id;
        return r;
    }

    [Fact]
    public void Creation_comes_before_first_frame_which_comes_before_per_frame_steps()
    {
        LoadScene(_ => Make("a"));
        Assert.Equal(["a.Awake"], Events);
        Game.Step(2);
        // Start comes once, before the first Update, and is not repeated in the second frame.
        Assert.Equal(["a.Awake", "a.Start", "a.Update", "a.Update"], Events);
    }

    [Fact]
    public void Fields_set_by_the_scene_builder_are_there_when_creation_runs()
    {
        string? seen = null;
        LoadScene(_ =>
        {
            var r = Make("late-id");
            // Make has already set "late-id". The entry "configured.Awake" can only come out if
            // Awake runs after this assignment.
            r.id = "configured";
            seen = r.id;
        });
        Assert.Equal("configured", seen);
        Assert.Equal(["configured.Awake"], Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_destroyed_in_its_creation_step_never_starts(bool wholeObject)
    {
        LoadScene(_ =>
        {
            var r = Make("a");
            // The hook is set in the builder and runs later, in Awake, so the destruction falls
            // between the creation step and the first frame.
            r.onAwake = () => Object.Destroy(wholeObject ? r.gameObject : r);
            // A second recorder on the same object shows how far the destruction reaches.
            Make("b", r.gameObject);
        });
        Game.Step(2);
        Assert.DoesNotContain("a.Start", Events);
        Assert.DoesNotContain("a.Update", Events);
        Assert.Contains("a.Destroy", Events);
        // If only the component goes, "b" gives one Start and two Updates over the two frames,
        // which makes 3. If the whole object goes, "b" goes with it and gives none.
        Assert.Equal(wholeObject ? 0 : 3, Events.Count(e => e is "b.Start" or "b.Update"));
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_next_frame()
    {
        Recorder? b = null;
        LoadScene(_ =>
        {
            var a = Make("a");
            // The ??= makes "b" in the first Update only; without it each frame would add another.
            a.onUpdate = () => b ??= Make("b");
        });
        Game.Step();
        Assert.Equal(["a.Awake", "a.Start", "a.Update"], Events);
        Game.Step();
        // "b" starts before "a" updates, so pending Starts come ahead of the frame's Updates.
        // There is no "b.Awake" because the recorder had no log yet when AddComponent ran it.
        Assert.Equal(["b.Start", "a.Update", "b.Update"], Events.Skip(3));
    }

    [Fact]
    public void An_inactive_object_wakes_and_starts_only_once_shown()
    {
        GameObject? hidden = null;
        LoadScene(_ =>
        {
            hidden = new GameObject("h");
            // Hidden before the recorder is added, so that even Awake is held back.
            hidden.SetActive(false);
            Make("h", hidden);
        });
        Game.Step(3);
        Assert.Empty(Events);
        hidden!.SetActive(true);
        Game.Step();
        // The held Awake is made up for, and Start and Update follow within the same single step.
        Assert.Equal(["h.Awake", "h.Start", "h.Update"], Events);
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_survivors_and_notifies()
    {
        GameObject? keep = null, drop = null;
        LoadScene(_ =>
        {
            keep = new GameObject("keep");
            Object.DontDestroyOnLoad(keep);
            drop = new GameObject("drop");
            Make("drop", drop);
        });
        var loaded = new List<string>();
        // Subscribed after the first scene is in place, so "Other" is the one name heard.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        // This only asks for the change: "drop" still exists right after the call, and the swap
        // happens in the next step.
        SceneManager.LoadScene("Other");
        Assert.True(drop.Exists());
        Game.Step();
        Assert.True(keep.Exists());
        Assert.False(drop.Exists());
        Assert.Contains("drop.Destroy", Events);
        Assert.Equal(["Other"], loaded);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        // Nothing in this test makes this object, so finding it shows that the content of "Other"
        // was built.
        Assert.NotNull(GameObject.Find("other-scene-object"));
        Assert.Same(keep, GameObject.Find("keep"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_while_immediate_destroy_does_not()
    {
        GameObject? later = null, now = null;
        LoadScene(_ => { later = new GameObject("later"); now = new GameObject("now"); });
        Object.Destroy(later);
        Object.DestroyImmediate(now);
        // Destroy has only marked the object, so it still exists until the frame ends.
        Assert.True(later.Exists());
        Assert.False(now.Exists());
        Assert.Null(GameObject.Find("now"));
        Game.Step();
        Assert.False(later.Exists());
        // A destroyed object does not turn into null. Code that holds a reference has to ask
        // Exists, as a null check would pass.
        Assert.NotNull(later);
    }

    [Fact]
    public void Finders_skip_inactive_objects_and_list_tags_in_creation_order()
    {
        LoadScene(_ =>
        {
            new GameObject("x") { tag = "T" };
            var hidden = new GameObject("y") { tag = "T" };
            hidden.SetActive(false);
            new GameObject("z") { tag = "T" };
        });
        Assert.Equal(["x", "z"], GameObject.FindGameObjectsWithTag("T").Select(g => g.name));
        // The single finder gives the first match in creation order.
        Assert.Equal("x", GameObject.FindWithTag("T")!.name);
        Assert.Null(GameObject.Find("y"));
    }

    [Fact]
    public void Templates_build_fresh_trees_placed_under_a_parent_in_local_layout()
    {
        // The delegate runs again for each Instantiate, which is why two calls give two separate
        // trees.
        var t = new Template("t", () =>
        {
            var root = new GameObject("clone");
            root.transform.localPosition = new System.Numerics.Vector3(1, 2, 0);
            new GameObject("child").transform.SetParent(root.transform, false);
            return root;
        });
        GameObject? parent = null;
        LoadScene(_ =>
        {
            parent = new GameObject("parent");
            parent.transform.position = new System.Numerics.Vector3(10, 10, 0);
        });
        var a = Object.Instantiate(t, parent!.transform);
        var b = Object.Instantiate(t);
        Assert.NotSame(a, b);
        // The local position survives the parenting: (10, 10) of the parent plus (1, 2) gives (11,
        // 12). Without a parent, the local position is also the world position.
        Assert.Equal(new System.Numerics.Vector3(11, 12, 0), a.transform.position);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), b.transform.position);
        Assert.NotNull(a.transform.Find("child"));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed again in the finally
        // block even when the scene throws.
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            LoadScene(_ =>
            {
                Make("bad").onUpdate = () => throw new InvalidOperationException("boom");
                Make("good");
            });
            Game.Step(2);
        }
        finally { Log.Written -= OnLog; }
        // Two frames give two errors: a component that threw is called again in the next frame
        // rather than switched off.
        Assert.Equal(2, errors.Count(e => e.Contains("boom")));
        Assert.Equal(2, Events.Count(e => e == "good.Update"));
    }

    [Fact]
    public void Quit_reaches_every_component_once()
    {
        LoadScene(_ => { Make("a"); Make("b"); });
        // Disposing the runtime is what sends the quit call. Events belongs to the test, so it can
        // still be read afterwards.
        Game.Runtime.Dispose();
        Assert.Equal(1, Events.Count(e => e == "a.Quit"));
        Assert.Equal(1, Events.Count(e => e == "b.Quit"));
    }
}
