/*
 * Keeps a tree of local poses and works out world values on demand by walking up through the
 * parents, so moving a parent moves its whole subtree. TransformPoint climbs from local to world
 * space and InverseTransformPoint undoes it from the root down; the position property calls both
 * on the parent. SetParent changes both sides of the link, the child's parent and the parent's
 * list, and tells the runtime's scenes, while Detach only cuts the link.
 */
using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>Position, scale and z rotation relative to the parent; children in order.</summary>
public class Transform
{
    internal readonly List<Transform> children = [];
    Vector3 localPos;
    Vector3 localScl = Vector3.One;
    float localRot;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> childList => children;
    public int childCount => children.Count;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition { get => localPos; set => localPos = value; }
    public Vector3 localScale { get => localScl; set => localScl = value; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation { get => localRot; set => localRot = value; }

    public Vector3 position
    {
        get => parent is null ? localPos : parent.TransformPoint(localPos);
        set => localPos = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public float rotation
    {
        get => parent is null ? localRot : parent.rotation + localRot;
        set => localRot = parent is null ? value : value - parent.rotation;
    }

    public Vector3 lossyScale => parent is null ? localScl : parent.lossyScale * localScl;

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, rotate, then move: with scale 2, rotation 90 and position (5, 0, 0), the point
        // (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (5, 2, 0).
        var p = Rotate(local * localScl, localRot) + localPos;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The ancestors are undone first, then the steps of TransformPoint in reverse: move,
        // rotate, scale.
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Rotate(p - localPos, -localRot);
        return new Vector3(Div(p.X, localScl.X), Div(p.Y, localScl.Y), Div(p.Z, localScl.Z));
    }

    public void Translate(Vector3 delta) => localPos += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Read before the links change, since both getters go through the current parent.
        var world = position;
        var worldRot = rotation;
        parent?.children.Remove(this);
        var wasRoot = parent is null;
        parent = newParent;
        newParent?.children.Add(this);
        Runtime.Current.Scenes.OnReparented(gameObject, wasRoot, newParent is null);
        if (worldPositionStays)
        {
            // The setters convert through the new parent; localScale is kept, so the world size
            // may change.
            position = world;
            rotation = worldRot;
        }
    }

    /// <summary>The direct child with that name, active or not.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.IsAlive && c.name == childName) return c;
        return null;
    }

    public Transform GetChild(int index) => children[index];

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    internal void Detach()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// An axis scaled to zero cannot be inverted: it gives 0 rather than infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
