/*
 * Replays the translation walk once per language and saves each state it yields as a numbered PNG,
 * drawn by the renderer that the caller owns.
 */
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game.Tests.Translation;
using Raylib_cs;

namespace Pathrovo.Gallery;

/// <summary>Every screen, dialog and test ad of the translation walk, in each language, as PNG files.</summary>
static class ScreenSheets
{
    public static void Save(DrawListRenderer renderer, string prefix)
    {
        foreach (var (systemLanguage, locale) in ScreenWalk.Languages)
        {
            // Numbering restarts for each locale, whose name is part of the file name.
            var n = 0;
            foreach (var state in ScreenWalk.Run(systemLanguage, locale))
            {
                var list = new DrawList { ClearColor = state.Background };
                foreach (var command in state.Commands) list.Add(command);
                renderer.Render(list);
                Raylib.BeginDrawing();
                renderer.Present(Letterbox.Fit(VirtualScreen.Width, VirtualScreen.Height, VirtualScreen.Width, VirtualScreen.Height));
                // Replaces anything but ASCII letters and digits, so "Shop: ads" becomes
                // "Shop--ads". States whose names end up equal still get separate files through
                // the number.
                var name = new string([.. state.Name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
                Screenshot.Save($"{prefix}-{locale}-{++n:00}-{name}.png");
                Raylib.EndDrawing();
            }
        }
    }
}
