/*
 * Runs one board tile from its appearance to its fall. Awake shrinks and hides each tile that is
 * neither start nor goal; Update then waits out a random delay, shows the tile and grows it
 * through ScaleAnim. IsConnected stores its answer in connected, and once the goal is achieved
 * FallAway reads that field to choose which tiles drop.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>One square piece on the board: its flags, its ends' contact state, the pop-in and the fall-away.</summary>
public sealed class Tile : Component
{
    public bool isStartTile;
    public bool isGoalTile;
    public bool isFixed;
    public bool isSolid;
    public bool p1Connected;
    public bool p2Connected;
    public GameObject? connectionPoint1;
    public GameObject? connectionPoint2;
    public bool connected;
    public bool scaleAnim;
    public float randomTime;
    public float timer;
    public Rigidbody2D? rb;

    bool StartOrGoal => isStartTile || isGoalTile;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        if (!StartOrGoal)
        {
            if (Renderer is { } r) r.color = Color.clear;
            // A delay of its own for each tile, so the board fills in piece by piece.
            randomTime = Engine.Random.Range(0.2f, 0.6f);
            transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        }
        if (isSolid) return;
        connectionPoint1 = transform.Find("connection_point_1")?.gameObject;
        if (StartOrGoal) return;
        connectionPoint2 = transform.Find("connection_point_2")?.gameObject;
    }

    SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    public bool IsConnected()
    {
        // Without a second point, as on start, goal and solid tiles, the first contact alone
        // decides.
        connected = connectionPoint2.Exists() ? p1Connected && p2Connected : p1Connected;
        return connected;
    }

    protected override void Update()
    {
        var scaleX = transform.localScale.X;
        if (!scaleAnim && scaleX < 1) timer += Time.deltaTime;
        if (timer > randomTime && scaleX < 1 && !scaleAnim)
        {
            scaleAnim = true;
            if (Renderer is { } r) r.color = Color.white;
        }
        if (!StartOrGoal && scaleAnim) ScaleAnim();

        if (GameManager.instance is { goalAchieved: true } && rb.Exists()) FallAway();
    }

    public void ScaleAnim()
    {
        var s = transform.localScale;
        if (s.X < 1)
        {
            // Three units of scale a second: from 0.1 to full size takes about 0.3 s.
            var d = 3 * Time.deltaTime;
            s += new Vector3(d, d, d);
        }
        else
        {
            // Growth can overshoot 1, so the next frame sets the scale exactly.
            s = Vector3.One;
            scaleAnim = false;
        }
        transform.localScale = s;
    }

    void FallAway()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box is not null) box.isTrigger = true;
        // Clearing isKinematic below makes this push happen once, though FallAway runs every
        // frame.
        if (!connected && !StartOrGoal && rb!.isKinematic)
        {
            rb.isKinematic = false;
            rb.constraints = RigidbodyConstraints2D.None;
            var fx = Engine.Random.Range(2f, 6f);
            var fy = Engine.Random.Range(4f, 8f);
            // A tile right of centre is thrown left, the others right.
            if (transform.position.X > 0) fx = -fx;
            rb.AddForce(new Vector2(fx, fy), ForceMode2D.Impulse);
            rb.AddTorque(360, ForceMode2D.Impulse);
        }
        var p = transform.position;
        if (p.Y < -20)
        {
            transform.position = new Vector3(p.X, -20, p.Z);
            DestroyImmediate(rb);
            // With rb gone, Update stops calling FallAway.
            rb = null;
        }
    }
}
