/*
 * Checks 2D contacts, point queries and the motion of bodies through the engine's physics. Box
 * builds the objects, each with a box collider, an optional kinematic body and a Recorder, so
 * contacts show up in Events as "a.Enter:b" or "a.Exit:b". The contact tests move or hide an
 * object and then step, because contacts are worked out during frames. The point query is asked
 * straight after loading, and the motion test reads the transform after 60 frames.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class PhysicsTests : EngineTestBase
{
    /// <summary>
    /// The position is the centre of the box, and a smaller z is nearer for point queries. A body
    /// starts out kinematic, so gravity leaves it where it was put.
    /// </summary>
    GameObject Box(string name, Vector2 at, Vector2 size, bool trigger, bool body = false, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, z);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody2D>().isKinematic = true;
        var r = go.AddComponent<Recorder>();
        r.log = Events;
        r.id = name;
        return go;
    }

    [Fact]
    public void Trigger_begin_and_end_come_once_per_pair_and_direction()
    {
        GameObject? a = null;
        LoadScene(_ =>
        {
            a = Box("a", new Vector2(0, 0), new Vector2(1, 1), trigger: true, body: true);
            Box("b", new Vector2(5, 0), new Vector2(1, 1), trigger: true, body: true);
        });
        // Drops what loading recorded, so that what follows comes from the move alone.
        Events.Clear();
        // "a" now spans x 4 to 5 and "b" 4.5 to 5.5, an overlap of half a unit.
        a!.transform.position = new Vector3(4.5f, 0, 0);
        Game.Step(3);
        // Contact entries are the ones with a colon. Three frames of overlap still give one Enter
        // for each side.
        Assert.Equal(["a.Enter:b", "b.Enter:a"], Events.Where(e => e.Contains(':')));
        Events.Clear();
        a.transform.position = Vector3.Zero;
        Game.Step(3);
        Assert.Equal(["a.Exit:b", "b.Exit:a"], Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void Deactivating_a_collider_ends_its_contacts_and_two_bodiless_colliders_never_touch()
    {
        GameObject? b = null;
        LoadScene(_ =>
        {
            Box("a", Vector2.Zero, Vector2.One, trigger: true, body: true);
            b = Box("b", Vector2.Zero, Vector2.One, trigger: true, body: true);
            // All four boxes share one spot, so "c" and "d" overlap each other as well as "a" and
            // "b". The checks therefore look for single entries instead of comparing the whole
            // list.
            Box("c", Vector2.Zero, Vector2.One, trigger: true);
            Box("d", Vector2.Zero, Vector2.One, trigger: true);
        });
        Game.Step();
        Assert.DoesNotContain("c.Enter:d", Events);
        Assert.Contains("a.Enter:b", Events);
        // Nothing moves here: hiding "b" has to end the contact on the side of "a" by itself.
        b!.SetActive(false);
        Game.Step();
        Assert.Contains("a.Exit:b", Events);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "tile")]   // tile and cell both cover it: the nearer tile wins
    [InlineData(2.5f, 0.5f, "cell2")]  // only the second cell
    [InlineData(2.0f, 0.5f, null)]     // exactly on the border between the cells
    [InlineData(9f, 9f, null)]
    public void Point_query_reports_the_nearest_collider_and_nothing_on_a_border(float x, float y, string? expected)
    {
        LoadScene(_ =>
        {
            // The cells span x 0.05 to 1.95 and 2.05 to 3.95, so x = 2 falls in the gap between
            // them. It is also the right edge of "tile", which spans 0 to 2, so an edge must count
            // as outside.
            Box("cell1", new Vector2(1, 0.5f), new Vector2(1.9f, 1.9f), trigger: true, z: 1);
            Box("cell2", new Vector2(3, 0.5f), new Vector2(1.9f, 1.9f), trigger: true, z: 1);
            // Covers (0.5, 0.5) at the same depth as "tile", so the first case also pins which of
            // these two is reported.
            Box("end", new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.3f), trigger: true);
            Box("tile", new Vector2(1, 0.5f), new Vector2(2, 2), trigger: false);
        });
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.name);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_spins_from_a_torque_impulse()
    {
        Rigidbody2D? rb = null;
        LoadScene(_ =>
        {
            var go = Box("faller", Vector2.Zero, new Vector2(2, 2), trigger: true, body: true);
            rb = go.GetComponent<Rigidbody2D>();
        });
        rb!.isKinematic = false;
        rb.AddForce(new Vector2(3, 0), ForceMode2D.Impulse);
        rb.AddTorque(360, ForceMode2D.Impulse);
        Game.Step(60);
        var p = rb.transform.position;
        // Sixty frames are about one second: an impulse of 3 carries the body some 3 units along
        // x, and a fall of ½ · 9.81 · 1² is about 4.9. The ranges leave room for the error of
        // moving in steps.
        Assert.InRange(p.X, 2.9f, 3.1f);
        Assert.InRange(p.Y, -5.2f, -4.7f);
        Assert.True(rb.transform.rotation > 100);
    }
}
