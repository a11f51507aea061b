/*
 * Turns trigger contacts between tile ends into the links that GameManager's path walk follows,
 * updating connectedTile and the parent tile's flag before calling CheckPathCompleted, which reads
 * the links at once.
 */
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>A tile end: records the tile whose end it touches and asks for a path walk on every change.</summary>
public sealed class ConnectionPoint : Component
{
    public GameObject? connectedTile;
    public Tile? parentTile;

    protected override void Awake() => parentTile = transform.parent?.gameObject.GetComponent<Tile>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("connection_point")) return;
        connectedTile = other.transform.parent?.gameObject;
        SetFlag(true);
        GameManager.instance?.CheckPathCompleted();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag("connection_point")) return;
        connectedTile = null;
        SetFlag(false);
        GameManager.instance?.CheckPathCompleted();
    }

    /// <summary>
    /// The object's own name picks which end's flag changes; without a parent Tile, or under
    /// another name, nothing is set.
    /// </summary>
    void SetFlag(bool value)
    {
        if (parentTile is null) return;
        if (name == "connection_point_1") parentTile.p1Connected = value;
        if (name == "connection_point_2") parentTile.p2Connected = value;
    }
}
