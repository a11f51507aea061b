using System.Numerics;
using Pathrovo.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Replays a draw list into an offscreen frame at Supersample times the virtual size, then blits it
/// letterboxed with bilinear filtering: render textures get no MSAA, so this is how edges come out smooth.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    static readonly RColor Bars = new(10, 10, 14, 255);
    readonly ArtLibrary art;
    readonly TextDrawer text;
    RenderTexture2D target;
    // The commands the frame now holds, to tell a frame at rest from one that changed.
    DrawCommand[] held = new DrawCommand[256];
    int heldCount = -1;
    Engine.Color heldClear;

    public DrawListRenderer(ArtLibrary art, TextDrawer text, int supersample)
    {
        this.art = art;
        this.text = text;
        Supersample = supersample;
    }

    /// <summary>Offscreen frame size as a multiple of the virtual size; a change takes effect at the next frame.</summary>
    public int Supersample { get; set; }

    /// <summary>
    /// Renders <paramref name="list"/> unless the frame already shows exactly these commands: a screen at rest then
    /// costs only the blit. False when nothing was drawn.
    /// </summary>
    public bool RenderChanged(DrawList list)
    {
        if (Holds(list))
            return false;
        Render(list);
        return true;
    }

    bool Holds(DrawList list)
    {
        var sized = list.Width * Supersample == target.Texture.Width && list.Height * Supersample == target.Texture.Height;
        return sized && heldCount == list.Count && heldClear == list.ClearColor && list.Items.SequenceEqual(held.AsSpan(0, heldCount));
    }

    public void Render(DrawList list)
    {
        Hold(list);
        EnsureTarget(list.Width, list.Height);
        float s = Supersample;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Straight(list.ClearColor with { a = 1 }));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var inText = false;
        foreach (ref readonly var c in list.Items)
        {
            // Neighbouring texts share one switch into the text shader rather than one each.
            if (c.Kind == DrawKind.Text != inText)
            {
                inText = !inText;
                if (inText)
                    text.BeginRun();
                else
                    text.EndRun();
            }
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawArt(art.Get(c.Key ?? ""), c.Center * s, c.Size * s, c.Rotation, c.Color);
                    break;
                case DrawKind.Image when c.Key is null:
                    Raylib.DrawRectanglePro(new Rectangle(c.Center * s, c.Size * s), c.Size * s / 2, 0, Premultiplied(c.Color));
                    break;
                case DrawKind.Image:
                    DrawArt(art.Get(c.Key), c.Center * s, c.Size * s, 0, c.Color);
                    break;
                case DrawKind.Particle:
                    DrawArt(art.Get(ParticleSystem.ArtKey), c.Center * s, new Vector2(c.Size.X * s), 0, c.Color);
                    break;
                case DrawKind.Text:
                    DrawText(c, s);
                    break;
            }
        }
        if (inText)
            text.EndRun();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    void Hold(DrawList list)
    {
        if (held.Length < list.Count)
            held = new DrawCommand[Math.Max(list.Count, held.Length * 2)];
        list.Items.CopyTo(held);
        heldCount = list.Count;
        heldClear = list.ClearColor;
    }

    /// <summary>Draws the last rendered frame into the window inside <paramref name="box"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Present(in Letterbox box)
    {
        Raylib.ClearBackground(Bars);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, RColor.White);
    }

    void DrawArt(in ArtTexture t, Vector2 center, Vector2 size, float rotation, Engine.Color tint)
    {
        var tex = t.Texture;
        var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        // Engine rotation is counter-clockwise on screen; raylib's is clockwise.
        if (t.NineSlice > 0 && rotation == 0)
        {
            NineSlice.Draw(tex, t.NineSlice, new Rectangle(center - size / 2, size), Premultiplied(tint));
            return;
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, size / 2, -rotation, Premultiplied(tint));
    }

    void DrawText(in DrawCommand c, float s)
    {
        if (text.Premultiplied)
        {
            text.Draw(c, s, Premultiplied(c.Color));
            return;
        }
        Raylib.BeginBlendMode(BlendMode.Alpha);
        text.Draw(c, s, Straight(c.Color));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    void EnsureTarget(int w, int h)
    {
        if (w * Supersample == target.Texture.Width && h * Supersample == target.Texture.Height)
            return;
        if (target.Id > 0)
            Raylib.UnloadRenderTexture(target);
        target = ColourOnlyTarget(w * Supersample, h * Supersample);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    // 2D drawing never tests depth: without the depth buffer raylib attaches, the frame costs half the memory.
    static unsafe RenderTexture2D ColourOnlyTarget(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(w, h);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);

    static RColor Straight(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static RColor Premultiplied(Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return new(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    public void Dispose()
    {
        if (target.Id > 0)
            Raylib.UnloadRenderTexture(target);
    }
}
