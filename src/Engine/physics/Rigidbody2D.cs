using System.Numerics;

namespace Pathrovo.Engine;

[Flags]
public enum RigidbodyConstraints2D { None = 0, FreezePositionX = 1, FreezePositionY = 2, FreezeRotation = 4, FreezeAll = 7 }

public enum ForceMode2D { Force, Impulse }

/// <summary>A body: kinematic ones move only when code moves them; dynamic ones fall under gravity and spin.</summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic { get; set; }
    public RigidbodyConstraints2D constraints { get; set; }
    public float gravityScale { get; set; } = 1;
    public float mass { get; set; } = 1;
    public Vector2 velocity { get; set; }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic) return;
        var dv = force / mass;
        velocity += mode == ForceMode2D.Impulse ? dv : dv * Time.deltaTime;
    }

    /// <summary>Torque in degree units: an impulse of 360 on a unit mass spins it about a turn per second and a half.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic) return;
        var dw = torque / (mass * Inertia);
        angularVelocity += mode == ForceMode2D.Impulse ? dw : dw * Time.deltaTime;
    }

    // A box's moment of inertia per unit mass, from the collider on the same object.
    float Inertia
    {
        get
        {
            var box = GetComponent<BoxCollider2D>();
            if (box is null) return 1;
            var h = box.WorldHalfSize * 2;
            return MathF.Max(0.01f, (h.X * h.X + h.Y * h.Y) / 12f);
        }
    }

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (isKinematic) return;
        var v = velocity + gravity * gravityScale * dt;
        if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
        velocity = v;
        transform.position += new Vector3(v * dt, 0);
        if ((constraints & RigidbodyConstraints2D.FreezeRotation) == 0)
            transform.rotation += angularVelocity * dt;
    }
}
