using System.Numerics;
using Pathrovo.Desktop.Native;
using Pathrovo.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Replays a draw list into an offscreen frame at Supersample times the virtual size, then blits it
/// letterboxed with bilinear filtering: render textures get no MSAA, so this is how edges come out smooth.
/// A frame that stays the same is not drawn again; one that changed in a few places is redrawn only there; after
/// half a second at rest it is kept at the window's size, or not at all where the window's back buffer keeps it, and
/// the art's textures are let go until the next change draws them.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    internal const int SettleAfterFrames = 30;
    // Bilinear texture edges and smoothed outlines reach about a pixel past their box.
    const float DamageMargin = 2;
    static readonly RColor Bars = new(10, 10, 14, 255);
    readonly ArtLibrary art;
    readonly TextDrawer text;
    RenderTexture2D target;
    // A frame at rest as the window shows it, kept instead of the supersampled one while the letterbox stays.
    RenderTexture2D settled;
    Letterbox settledBox;
    // Whether the window's kept back buffer holds the only picture of a frame at rest.
    bool onlyInWindow;
    // The commands the frame now holds, to tell a frame at rest from one that changed.
    DrawCommand[] held = new DrawCommand[256];
    int heldCount = -1, heldSupersample, heldWidth, heldHeight;
    Engine.Color heldClear;
    int quietFrames;
    // Whether the offscreen frame still holds the picture of the held commands (it is dropped once settled).
    bool targetHoldsHeld;
    readonly FrameDamage damage = new();
    // The frame's boxes changed since the window was last drawn, or all of it; and what the window was drawn at.
    readonly List<ScreenBox> changed = [];
    bool changedWhole = true;
    (Letterbox Box, int Width, int Height) shown;
    readonly List<ScreenBox> presented = [];
    readonly Func<DrawCommand, ScreenBox> bounds;

    public DrawListRenderer(ArtLibrary art, TextDrawer text, int supersample)
    {
        this.art = art;
        this.text = text;
        Supersample = supersample;
        bounds = Bounds;
    }

    /// <summary>When false, every changed frame is drawn whole (the reference the partial redraw is tested against).</summary>
    public bool RedrawChangedOnly { get; set; } = true;

    /// <summary>Frame pixels drawn and frame pixels changed frames had, since start: their ratio is the redrawn share.</summary>
    public (double Drawn, double Offered) Redrawn { get; private set; }

    /// <summary>The offscreen frame, for tests that compare pictures.</summary>
    internal Texture2D Frame => target.Texture;

    /// <summary>Whether <see cref="Frame"/> holds the whole picture, not only the parts changed since a rest.</summary>
    internal bool FrameIsWhole => targetHoldsHeld;

    /// <summary>Offscreen frame size as a multiple of the virtual size; a change takes effect at the next frame.</summary>
    public int Supersample { get; set; }

    /// <summary>
    /// Renders <paramref name="list"/> unless the frame already shows exactly these commands: a screen at rest then
    /// costs only the blit. False when nothing was drawn.
    /// </summary>
    public bool RenderChanged(DrawList list)
    {
        if (Holds(list))
        {
            quietFrames++;
            return false;
        }
        if (!RenderDamage(list))
            Render(list);
        return true;
    }

    bool Holds(DrawList list) => heldSupersample == Supersample && heldCount == list.Count && heldClear == list.ClearColor
        && list.Items.SequenceEqual(held.AsSpan(0, heldCount));

    public void Render(DrawList list)
    {
        Hold(list);
        RenderHeld();
    }

    void RenderHeld()
    {
        quietFrames = 0;
        Unload(ref settled);
        onlyInWindow = false;
        EnsureTarget(heldWidth, heldHeight);
        var area = (double)target.Texture.Width * target.Texture.Height;
        Redrawn = (Redrawn.Drawn + area, Redrawn.Offered + area);
        Raylib.BeginTextureMode(target);
        Replay(held.AsSpan(0, heldCount), heldClear, null);
        Raylib.EndTextureMode();
        targetHoldsHeld = true;
        changedWhole = true;
    }

    // Redraws only the boxes where the list differs from the frame's; false when the whole frame must be drawn.
    // Where the window alone holds the picture at rest, the boxes go into a new frame that holds nothing else: the
    // window shows only them and keeps the rest, so waking from rest costs the change, not a whole redraw.
    bool RenderDamage(DrawList list)
    {
        if (!RedrawChangedOnly || !(targetHoldsHeld || onlyInWindow) || heldSupersample != Supersample || heldClear != list.ClearColor
            || heldWidth != list.Width || heldHeight != list.Height)
            return false;
        int w = list.Width * Supersample, h = list.Height * Supersample;
        if (!damage.Find(held.AsSpan(0, heldCount), list.Items, bounds, DamageMargin * Supersample, w, h))
            return false;
        EnsureTarget(list.Width, list.Height);
        var reach = targetHoldsHeld ? 0 : BlitReach();
        Hold(list);
        quietFrames = 0;
        Redrawn = (Redrawn.Drawn + damage.Share * w * h, Redrawn.Offered + (double)w * h);
        changed.AddRange(damage.Boxes);
        Raylib.BeginTextureMode(target);
        foreach (var changedBox in damage.Boxes)
        {
            var box = reach == 0 ? changedBox : changedBox.Snapped(reach, w, h);
            Raylib.BeginScissorMode((int)box.X0, (int)box.Y0, (int)(box.X1 - box.X0), (int)(box.Y1 - box.Y0));
            Replay(list.Items, list.ClearColor, box);
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
        return true;
    }

    // Frame pixels past a changed box that showing it samples: the window pixels it reaches (one frame pixel and one
    // window pixel beyond, see PresentChanged) blend the frame pixels around their centres.
    float BlitReach() => 2 + 2 * MathF.Ceiling(heldWidth * Supersample / shown.Box.Width);

    // The frame pixels a command may touch, before the margin.
    ScreenBox Bounds(DrawCommand c)
    {
        float s = Supersample;
        if (c.Kind == DrawKind.Text)
            return text.Bounds(c, s);
        var half = c.Kind == DrawKind.Particle ? new Vector2(c.Size.X / 2) : c.Size / 2;
        if (c.Kind == DrawKind.Sprite && c.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180);
            half = new Vector2(MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin), MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos));
        }
        return new ScreenBox((c.Center.X - half.X) * s, (c.Center.Y - half.Y) * s, (c.Center.X + half.X) * s, (c.Center.Y + half.Y) * s);
    }

    // Clears and draws the commands into the frame being drawn; with a scissor box, only those that reach into it
    // (texts always: measuring them would cost what drawing them does).
    void Replay(ReadOnlySpan<DrawCommand> items, Engine.Color clear, ScreenBox? within)
    {
        float s = Supersample, margin = DamageMargin * s;
        Raylib.ClearBackground(Straight(clear with { a = 1 }));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var inText = false;
        foreach (ref readonly var c in items)
        {
            if (within is { } box && c.Kind != DrawKind.Text && Bounds(c) is var b
                && !box.Overlaps(new ScreenBox(b.X0 - margin, b.Y0 - margin, b.X1 + margin, b.Y1 + margin)))
                continue;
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
    }

    void Hold(DrawList list)
    {
        if (held.Length < list.Count)
            held = new DrawCommand[Math.Max(list.Count, held.Length * 2)];
        list.Items.CopyTo(held);
        heldCount = list.Count;
        heldClear = list.ClearColor;
        heldSupersample = Supersample;
        (heldWidth, heldHeight) = (list.Width, list.Height);
    }

    /// <summary>
    /// Draws the last rendered frame into the window inside <paramref name="box"/>; call between BeginDrawing and
    /// EndDrawing. When <paramref name="backBufferKept"/> (the window still holds what the last call drew), only the
    /// parts that changed since are drawn. Returns the window boxes drawn, none when nothing changed.
    /// </summary>
    public IReadOnlyList<ScreenBox> Present(in Letterbox box, bool backBufferKept = false)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var whole = !backBufferKept || changedWhole || shown != (box, w, h);
        if (settled.Id > 0 && box != settledBox)
            heldCount = -1;
        else if (onlyInWindow && whole)
            RenderHeld();
        else if (quietFrames >= SettleAfterFrames && target.Id > 0)
        {
            // Where the back buffer is kept, a frame that must be drawn whole waits for the next frame at rest.
            if (!backBufferKept)
                Settle(box);
            else if (!whole)
                LeaveToWindow();
        }
        whole |= changedWhole;
        presented.Clear();
        if (whole)
            PresentWhole(box, w, h);
        else
            PresentChanged(box, w, h);
        changed.Clear();
        changedWhole = false;
        shown = (box, w, h);
        return presented;
    }

    void PresentWhole(in Letterbox box, int w, int h)
    {
        presented.Add(new ScreenBox(0, 0, w, h));
        if (settled.Id > 0)
        {
            Blit(settled.Texture, new Rectangle(0, 0, settled.Texture.Width, settled.Texture.Height));
            return;
        }
        Raylib.ClearBackground(Bars);
        Blit(target.Texture, new Rectangle(box.X, box.Y, box.Width, box.Height));
    }

    // Each changed box of the frame, as the window pixels its bilinear blit reaches, drawn as the whole present draws them.
    void PresentChanged(in Letterbox box, int w, int h)
    {
        if (changed.Count == 0)
            return;
        float sx = box.Width / target.Texture.Width, sy = box.Height / target.Texture.Height;
        foreach (var c in changed)
        {
            // A window pixel blends the frame pixels within one of its sample point; one more pixel each way for rounding.
            var reach = new ScreenBox(box.X + (c.X0 - 1) * sx, box.Y + (c.Y0 - 1) * sy, box.X + (c.X1 + 1) * sx, box.Y + (c.Y1 + 1) * sy)
                .Snapped(1, w, h);
            if (reach.IsEmpty)
                continue;
            presented.Add(reach);
            Raylib.BeginScissorMode((int)reach.X0, (int)reach.Y0, (int)(reach.X1 - reach.X0), (int)(reach.Y1 - reach.Y0));
            Raylib.ClearBackground(Bars);
            Blit(target.Texture, new Rectangle(box.X, box.Y, box.Width, box.Height));
            Raylib.EndScissorMode();
        }
    }

    // Render textures hold their rows bottom up: the source rect's negative height turns them upright.
    static void Blit(Texture2D frame, Rectangle dest) =>
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height), dest, Vector2.Zero, 0, RColor.White);

    // The window's picture, made by the same blit as every frame's, so showing it one to one changes no pixel. It
    // replaces the frame when it is at most a quarter larger: smaller than a 2x frame, or about the size of a 1x one
    // (a one-to-one copy then costs less each frame than the scaled blit).
    void Settle(in Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if ((long)w * h * 4 > (long)target.Texture.Width * target.Texture.Height * 5)
            return;
        settled = ColourOnlyTarget(w, h);
        settledBox = box;
        Raylib.BeginTextureMode(settled);
        Raylib.ClearBackground(Bars);
        Blit(target.Texture, new Rectangle(box.X, box.Y, box.Width, box.Height));
        Raylib.EndTextureMode();
        LetGoOfFrame();
        // Shown once from the settled frame (the same pixels): until a draw binds another texture, the GL keeps the
        // deleted frame's 8 MB for the draw that last sampled it.
        changedWhole = true;
    }

    // The window already shows the frame and keeps it: no copy is needed until it must be drawn whole again.
    void LeaveToWindow()
    {
        LetGoOfFrame();
        onlyInWindow = true;
        // Until a draw binds another texture, the GL keeps the deleted frame's 8 MB for the draw that last sampled
        // it; a draw outside the window is dropped before it binds anything, so this one is inside but scissored off.
        // This frame shows nothing, so the draw is run here: queued, it kept the frame alive too.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.DrawRectangle(1, 1, 1, 1, RColor.Blank);
        Raylib.EndScissorMode();
        GlQueue.Flush();
    }

    // At rest nothing samples the supersampled frame or the art until the next change.
    void LetGoOfFrame()
    {
        Unload(ref target);
        targetHoldsHeld = false;
        art.Release();
    }

    static void Unload(ref RenderTexture2D frame)
    {
        if (frame.Id > 0)
            Raylib.UnloadRenderTexture(frame);
        frame = default;
    }

    void DrawArt(in ArtTexture t, Vector2 center, Vector2 size, float rotation, Engine.Color tint)
    {
        var tex = t.Texture;
        var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        // Engine rotation is counter-clockwise on screen; raylib's is clockwise.
        if (t.NineSlice > 0 && rotation == 0)
        {
            NineSlice.Draw(tex, t.NineSlice, Supersample / t.Scale, new Rectangle(center - size / 2, size), Premultiplied(tint));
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
        Unload(ref target);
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
        Unload(ref target);
        Unload(ref settled);
    }
}
