/*
 * Lays out one page of the art catalogue as a draw list, each piece scaled into a cell of a
 * four-column grid with its key underneath. Page 0 gives its upper part to the board and shows 12
 * pieces below it; later pages show 28 each.
 */
using System.Numerics;
using Pathrovo.Desktop.Art;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Gallery;

/// <summary>A draw list showing every painted key on a grid, to look at the art without the game.</summary>
static class ArtSheet
{
    public static DrawList Build(int page)
    {
        var list = new DrawList { ClearColor = Engine.Color.FromBytes(40, 80, 110) };
        // Page 1 skips the 12 pieces of page 0, page 2 skips 40 and page 3 skips 68, so pages 0 to
        // 3 have room for 96 pieces besides the board.
        var pieces = ArtCatalog.All.Where(p => p.Key != ArtKeys.Board).Skip(page == 0 ? 0 : 12 + (page - 1) * 28).Take(page == 0 ? 12 : 28).ToArray();
        if (page == 0)
            list.Add(new DrawCommand { Kind = DrawKind.Sprite, Key = ArtKeys.Board, Center = new(270, 270), Size = new(500, 500), Color = Engine.Color.white });
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            // On page 1, piece 5 falls in column 1, row 1, centred at (210, 200).
            var cell = new Vector2(90 + (i % 4) * 120, (page == 0 ? 580 : 70) + (i / 4) * 130);
            // Makes the longer side 100 and keeps the proportions: 200 by 50 becomes 100 by 25.
            var fit = 100 / MathF.Max(p.Width, p.Height);
            var tint = p.Key.StartsWith("hint", StringComparison.Ordinal) || p.Key is ArtKeys.Particle or ArtKeys.Panel or ArtKeys.Button ? Engine.Color.FromBytes(255, 210, 80) : Engine.Color.white;
            list.Add(new DrawCommand { Kind = DrawKind.Image, Key = p.Key, Center = cell, Size = new Vector2(p.Width, p.Height) * fit, Color = tint });
            list.Add(new DrawCommand { Kind = DrawKind.Text, Text = p.Key, Center = cell + new Vector2(0, 58), Size = new(120, 16), FontSize = 11, Align = TextAlign.MiddleCenter, Color = Engine.Color.white });
        }
        list.Add(new DrawCommand { Kind = DrawKind.Text, Text = "¡Niveles! ★ ñ é … 123", Center = new(270, 930), Size = new(540, 40), FontSize = 30, Bold = true, Align = TextAlign.MiddleCenter, Color = Engine.Color.white });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Key = "no-such-key", Center = new(30, 930), Size = new(40, 40), Color = Engine.Color.white });
        return list;
    }
}
