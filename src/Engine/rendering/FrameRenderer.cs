/*
 * Rebuilds the draw list from the live scene on each Build call. CollectWorld gathers sprites and
 * particle bursts, DrawWorld sorts and emits them, then DrawChildren and DrawNode recurse through
 * each canvas, and the focus ring goes last. Painting order is simply the order of the Add calls,
 * so moving a step changes what covers what. UI positions are read from screenRect and
 * screenScale, so layout has to run before Build.
 */
using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// Turns the live scene into the frame's draw list: world sprites by sorting order, then each canvas in painting
/// order at the places the layout pass gave its rects.
/// </summary>
internal sealed class FrameRenderer(Runtime runtime, UiLayout layout)
{
    readonly List<SpriteRenderer> sprites = [];
    readonly List<ParticleSystem> worldParticles = [];

    public void Build(DrawList list)
    {
        list.Clear();
        var camera = Camera.main;
        // Without a main camera the list keeps its previous clear colour and the world is left
        // out, but canvases are still drawn.
        if (camera is not null) list.ClearColor = camera.backgroundColor;

        sprites.Clear();
        worldParticles.Clear();
        var roots = runtime.Scenes.Roots;
        for (var i = 0; i < roots.Count; i++) CollectWorld(roots[i].transform);
        if (camera is not null) DrawWorld(list, camera);

        var canvases = layout.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].transform is RectTransform rt) DrawChildren(list, rt, Color.white);
        if (runtime.Ui.Focused is { } focused) DrawFocusRing(list, focused.rectTransform.screenRect);
    }

    // Over everything else, a little larger than the control, so it reads as around it.
    static void DrawFocusRing(DrawList list, Rect rect) =>
        list.Add(new DrawCommand { Kind = DrawKind.Image, Key = UiInput.FocusRingKey, Center = rect.center, Size = rect.size + new Vector2(24), Color = Color.white });

    void CollectWorld(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var cs = go.components;
        for (var i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                // An enabled canvas ends the walk of this branch, since its children are drawn in
                // the UI pass; a disabled one lets the walk go on below it.
                case Canvas c when c.enabled: return;
                case SpriteRenderer r when r.enabled && r.sprite is not null && r.color.a > 0: sprites.Add(r); break;
                case ParticleSystem p when p.alive > 0: worldParticles.Add(p); break;
            }
        }
        for (var i = 0; i < t.childList.Count; i++) CollectWorld(t.childList[i]);
    }

    void DrawWorld(DrawList list, Camera camera)
    {
        // Stable insertion sort: equal orders keep hierarchy order. Lists are short and nearly sorted.
        for (var i = 1; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var j = i - 1;
            // The strict comparison never moves a sprite past an equal one: orders 1a, 0b, 1c
            // become 0b, 1a, 1c.
            while (j >= 0 && sprites[j].sortingOrder > s.sortingOrder) { sprites[j + 1] = sprites[j]; j--; }
            sprites[j + 1] = s;
        }
        var ppu = camera.PixelsPerUnit;
        foreach (var r in sprites)
        {
            var t = r.transform;
            // Only the magnitude of the scale is used, so a mirrored object keeps a positive size.
            // A sprite 2 units wide at scale -1.5 and 50 pixels per unit is 150 pixels wide.
            var scale = t.lossyScale;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Key = r.sprite!.key,
                Center = camera.WorldToScreenPoint(t.position),
                Size = r.sprite.worldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu,
                Rotation = t.rotation,
                Color = r.color,
            });
        }
        // World particles paint over all world sprites, whatever their sorting order. Scale 1
        // keeps their offsets and sizes in pixels, independent of the camera's zoom.
        foreach (var p in worldParticles)
            DrawParticles(list, p, camera.WorldToScreenPoint(p.transform.position), 1);
    }

    void DrawChildren(DrawList list, RectTransform parent, Color tint)
    {
        var kids = parent.childList;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt && rt.gameObject.activeSelf && rt.gameObject.IsAlive)
                DrawNode(list, rt, tint);
    }

    void DrawNode(DrawList list, RectTransform rt, Color tint)
    {
        var screen = rt.screenRect;
        var scale = rt.screenScale;
        var cs = rt.gameObject.components;
        // Tints are multiplied in before anything is drawn, so it doesn't matter where the
        // Selectable sits among the components. The result also passes down to the children, while
        // siblings keep the parent's tint.
        for (var i = 0; i < cs.Count; i++)
            if (cs[i] is Selectable b && b.enabled) tint = tint.Multiply(b.CurrentTint);
        for (var i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case Image img when img.enabled:
                    EmitImage(list, img, screen, tint);
                    break;
                case Text txt when txt.enabled && txt.color.a > 0 && txt.text.Length > 0:
                    list.Add(new DrawCommand
                    {
                        Kind = DrawKind.Text, Text = txt.text, Center = screen.center, Size = screen.size,
                        Color = txt.color.Multiply(tint), FontSize = txt.fontSize * scale, Align = txt.alignment, Bold = txt.bold,
                        Wrap = txt.wrap,
                    });
                    break;
            }
        }
        DrawChildren(list, rt, tint);
        // Sparks come after the children so that they paint over the whole subtree.
        for (var i = 0; i < cs.Count; i++)
            if (cs[i] is ParticleSystem { alive: > 0 } p) DrawParticles(list, p, screen.center, scale);
    }

    static void EmitImage(DrawList list, Image img, Rect screen, Color tint)
    {
        var color = img.color.Multiply(tint);
        if (color.a <= 0) return;
        var size = screen.size;
        if (img.preserveAspect && img.sprite is { } sp && sp.pixelSize.X > 0 && sp.pixelSize.Y > 0)
        {
            // The smaller ratio fits the art inside the rect: 200x100 art in a 100x100 rect gives
            // k = 0.5 and a centred 100x50 image.
            var k = MathF.Min(size.X / sp.pixelSize.X, size.Y / sp.pixelSize.Y);
            size = sp.pixelSize * k;
        }
        list.Add(new DrawCommand { Kind = DrawKind.Image, Key = img.sprite?.key, Center = screen.center, Size = size, Color = color });
    }

    static void DrawParticles(DrawList list, ParticleSystem p, Vector2 at, float scale)
    {
        for (var i = 0; i < p.alive; i++)
        {
            ref readonly var q = ref p.particles[i];
            // Fade falls from 1 towards 0 with age and replaces the alpha of startColor, while the
            // size shrinks only to half. At half of its life a spark has alpha 0.5 and 0.75 of its
            // size.
            var fade = 1 - q.Age / q.Life;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Particle, Key = ParticleSystem.ArtKey, Center = at + q.Offset * scale,
                Size = new Vector2(q.Size * scale * (0.5f + 0.5f * fade)), Color = p.startColor.WithAlpha(fade),
            });
        }
    }
}
