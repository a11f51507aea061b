/*
 * Converts between world units and screen pixels for a view centred on the object's position; its
 * rotation and scale play no part. Both directions use PixelsPerUnit and must change together to
 * stay inverses in x and y.
 */
using System.Numerics;

namespace Pathrovo.Engine;

public enum CameraClearFlags { SolidColor, Skybox }

/// <summary>An orthographic camera: world units to virtual screen pixels (y down on screen, up in the world).</summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5;
    public Color backgroundColor { get; set; } = Color.FromBytes(49, 77, 121);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The first live camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            var go = GameObject.FindWithTag("MainCamera");
            return go?.GetComponent<Camera>();
        }
    }

    const float ScreenHeight = VirtualScreen.Height;
    const float ScreenWidth = VirtualScreen.Width;

    /// <summary>
    /// The size is half the visible height: at 5, a screen 1000 pixels high would show 10 units at
    /// 100 pixels each.
    /// </summary>
    public float PixelsPerUnit => ScreenHeight / (2 * orthographicSize);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        // Only x and y are converted; the caller's z comes back unchanged.
        return new Vector3(c.X + (screen.X - ScreenWidth / 2) / ppu, c.Y - (screen.Y - ScreenHeight / 2) / ppu, screen.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        return new Vector2(ScreenWidth / 2 + (world.X - c.X) * ppu, ScreenHeight / 2 - (world.Y - c.Y) * ppu);
    }
}
