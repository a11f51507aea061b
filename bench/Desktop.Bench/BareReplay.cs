/*
 * Resolves the font, textures and tints once in the constructor, so that Frame is left with little
 * but draw calls. Frame draws the list into an enlarged render texture, then stretches that over
 * the window. A raylib window must be open from construction until Dispose. The textures still
 * belong to the art library, which has to keep them loaded; Dispose unloads just the font and the
 * render texture made here.
 */
using System.Numerics;
using Pathrovo.Desktop.Fonts;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pathrovo.Desktop.Bench;

/// <summary>The baseline: one captured draw list replayed with direct raylib calls, textures looked up once, no engine.</summary>
sealed class BareReplay : IDisposable
{
    readonly (DrawCommand Command, Texture2D Texture, RColor Tint)[] items;
    readonly RenderTexture2D target;
    readonly RColor clear;
    readonly Font font;
    readonly int scale;

    public BareReplay(ArtLibrary art, DrawCommand[] commands, Engine.Color clearColor, int supersample)
    {
        scale = supersample;
        font = Raylib.LoadFontEx(FontFiles.Bold ?? "", 96, BakedFont.Codepoints, BakedFont.Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Text and images without a key get a default texture, because their cases in Frame never
        // sample one. Particles share one art key; the rest look up their own.
        items = commands.Select(c => (c, c.Kind == DrawKind.Text || c.Key is null && c.Kind == DrawKind.Image ? default : art.Get(c.Kind == DrawKind.Particle ? ParticleSystem.ArtKey : c.Key!).Texture, Tint(c.Color))).ToArray();
        clear = Tint(clearColor);
        target = Raylib.LoadRenderTexture(VirtualScreen.Width * scale, VirtualScreen.Height * scale);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Colour is multiplied by alpha to match the premultiplied blend mode in Frame; unmultiplied
    /// colours would come out too bright. White at alpha 0.5 becomes 127 in all four channels, as
    /// the cast drops the fraction.
    /// </summary>
    static RColor Tint(Engine.Color c) => new((byte)(c.r * c.a * 255), (byte)(c.g * c.a * 255), (byte)(c.b * c.a * 255), (byte)(c.a * 255));

    public void Frame()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (c, tex, tint) in items)
        {
            // Holds the centre, not the corner: the shape calls pass half the size as origin,
            // which raylib places on this point. Text is drawn from its top left, so its case
            // subtracts half the size instead.
            var dest = new Rectangle(c.Center * scale, c.Size * scale);
            switch (c.Kind)
            {
                case DrawKind.Text:
                    Raylib.DrawTextEx(font, c.Text ?? "", (c.Center - c.Size / 2) * scale, c.FontSize * scale, 0, tint);
                    break;
                case DrawKind.Image when c.Key is null:
                    Raylib.DrawRectanglePro(dest, c.Size * scale / 2, 0, tint);
                    break;
                default:
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, c.Size * scale / 2, -c.Rotation, tint);
                    break;
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // The negative height flips the picture, because OpenGL keeps render textures bottom row
        // first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadFont(font);
    }
}
