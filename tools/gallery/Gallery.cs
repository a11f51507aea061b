/*
 * Opens a window, loads the painted art and both fonts into a renderer, and saves what it draws as
 * PNG files. Run owns the window and the renderer and hands the drawing either to SaveArtSheets or
 * to ScreenSheets.
 */
using Pathrovo.Desktop.Art;
using Pathrovo.Desktop.Fonts;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Gallery;

/// <summary>
/// Renders the art sheets through the real renderer and saves them as OUT_PREFIX-0.png .. -3.png (default /tmp/gallery);
/// with --screens, every screen of the translation walk instead, in English and Spanish.
/// </summary>
static class Gallery
{
    public static int Run(string[] args)
    {
        var screens = args.Contains("--screens");
        // The first argument other than the switch is the prefix, whether it stands before or
        // after --screens.
        var prefix = args.FirstOrDefault(a => a != "--screens") ?? "/tmp/gallery";
        var painting = ArtPainting.StartAll();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(VirtualScreen.Width, VirtualScreen.Height, "Pathrovo gallery");
        // The block ends before CloseWindow, so the renderer, text and art are disposed in that
        // order while the graphics context still exists.
        using (var art = new ArtLibrary(painting.Result))
        using (var text = new TextDrawer(BakedFont.Load(FontFiles.Regular, BakedFont.Pixels, "font-regular"), BakedFont.Load(FontFiles.Bold, BakedFont.Pixels, "font-bold")))
        using (var renderer = new DrawListRenderer(art, text, 2))
        {
            if (screens) ScreenSheets.Save(renderer, prefix);
            else SaveArtSheets(renderer, prefix);
        }
        Raylib.CloseWindow();
        return 0;
    }

    static void SaveArtSheets(DrawListRenderer renderer, string prefix)
    {
        for (var page = 0; page < 4; page++)
        {
            renderer.Render(ArtSheet.Build(page));
            Raylib.BeginDrawing();
            renderer.Present(Letterbox.Fit(VirtualScreen.Width, VirtualScreen.Height, VirtualScreen.Width, VirtualScreen.Height));
            // Must come before EndDrawing, which swaps the buffers; until then the frame just
            // presented can still be read.
            Screenshot.Save($"{prefix}-{page}.png");
            Raylib.EndDrawing();
        }
    }
}
