/*
 * Tracks the colliders and bodies that SceneGraph announces when they wake and forgets them when
 * they are destroyed. Step moves the bodies, collects the overlapping pairs in next, compares them
 * with touching from the step before, and sends enter and exit hooks for the differences. Pairs
 * without a trigger are skipped, and overlapping solids are not pushed apart.
 */
using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>Moves dynamic bodies, reports trigger begin/end once per pair, answers point queries.</summary>
public sealed class Physics2DWorld
{
    readonly List<Collider2D> colliders = [];
    readonly List<Rigidbody2D> bodies = [];
    readonly Dictionary<int, Collider2D> byId = [];
    HashSet<long> touching = [];
    HashSet<long> next = [];
    readonly List<long> ended = [];

    public Vector2 gravity { get; set; } = new(0, -9.81f);

    internal void OnComponentAwake(Component c)
    {
        if (c is Collider2D col) { colliders.Add(col); byId[col.InstanceId] = col; }
        else if (c is Rigidbody2D rb) bodies.Add(rb);
    }

    internal void OnComponentDestroyed(Component c)
    {
        // A destroyed collider's contacts end silently: its scene is usually going away with it.
        if (c is Collider2D col && byId.Remove(col.InstanceId))
        {
            colliders.Remove(col);
            touching.RemoveWhere(k => (int)(k >> 32) == col.InstanceId || (int)k == col.InstanceId);
        }
        else if (c is Rigidbody2D rb) bodies.Remove(rb);
    }

    static bool Live(Collider2D c) => c.isActiveAndEnabled;

    /// <summary>The collider covering the point: nearest to the camera (lowest z) first, solid before trigger.</summary>
    public Collider2D? OverlapPoint(Vector2 p)
    {
        Collider2D? best = null;
        foreach (var c in colliders)
        {
            if (!Live(c) || !c.OverlapsPoint(p)) continue;
            if (best is null || Better(c, best)) best = c;
        }
        return best;
    }

    static bool Better(Collider2D c, Collider2D best)
    {
        var (zc, zb) = (c.WorldZ, best.WorldZ);
        if (zc != zb) return zc < zb;
        return !c.isTrigger && best.isTrigger;
    }

    internal void Step(float dt)
    {
        foreach (var rb in bodies)
            if (rb.isActiveAndEnabled) rb.Integrate(dt, gravity);

        // After the swap at the end of a step this set still holds older pairs, so it is emptied
        // before reuse.
        next.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!Live(a)) continue;
            var aBody = a.attachedRigidbody is not null;
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!(a.isTrigger || b.isTrigger) || !Live(b)) continue;
                // A contact needs a body on at least one side, and two colliders of the same body
                // never touch each other.
                if (!aBody && b.attachedRigidbody is null) continue;
                if (a.attachedRigidbody is { } ra && ra == b.attachedRigidbody) continue;
                if (a.Overlaps(b)) next.Add(Key(a, b));
            }
        }

        // Exits are listed before any hook runs, because a hook that destroys a collider edits
        // touching.
        ended.Clear();
        foreach (var k in touching)
            if (!next.Contains(k)) ended.Add(k);
        foreach (var k in next)
            if (!touching.Contains(k)) Dispatch(k, begin: true);
        foreach (var k in ended) Dispatch(k, begin: false);
        (touching, next) = (next, touching);
    }

    static long Key(Collider2D a, Collider2D b)
    {
        var (lo, hi) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        // The smaller id takes the upper 32 bits, so (3, 7) and (7, 3) share one key. The uint
        // cast stops a negative id from sign-extending over the upper half.
        return ((long)lo << 32) | (uint)hi;
    }

    void Dispatch(long key, bool begin)
    {
        // An earlier hook in this step may have destroyed one of the pair; its id is then gone and
        // the contact is dropped.
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)key, out var b)) return;
        Notify(a, b, begin);
        Notify(b, a, begin);
    }

    static void Notify(Collider2D self, Collider2D other, bool begin)
    {
        var cs = self.gameObject.components;
        for (var i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsAlive || !c.awoken) continue;
            try
            {
                if (begin) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { Failures.Report(c, begin ? nameof(c.OnTriggerEnter2D) : nameof(c.OnTriggerExit2D), e); }
        }
    }
}
