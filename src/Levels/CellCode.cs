/*
 * Converts a board cell to and from its three-character token, using the same two tables in both
 * directions: Pieces pairs a track glyph with its two ends, Arrows pairs an arrow with one side.
 * TryParse checks a token from left to right and stops at the first wrong character, reporting it
 * through Fail with a message and an offset. Format goes the other way and throws for ends that
 * have no glyph or arrow.
 */
namespace Pathrovo.Levels;

/// <summary>The three-character picture of one cell: fixed mark, piece, then star or end side.</summary>
internal static class CellCode
{
    public const string Expected =
        "expected a cell like '.-*': '.' movable or '@' fixed, a piece (- | L J r 7 X S G), then '*' star or '.' (S and G take their end's side > ^ < v), or '...' for empty";

    /// <summary>
    /// Lookups compare the whole set of ends, so a track needs exactly one of these six pairs to
    /// have a glyph.
    /// </summary>
    private static readonly (char Glyph, Dir Ends)[] Pieces =
    [
        ('-', Dir.Left | Dir.Right),
        ('|', Dir.Up | Dir.Down),
        ('L', Dir.Up | Dir.Right),
        ('J', Dir.Up | Dir.Left),
        ('r', Dir.Down | Dir.Right),
        ('7', Dir.Down | Dir.Left),
    ];

    private static readonly (char Arrow, Dir Side)[] Arrows =
    [
        ('>', Dir.Right), ('^', Dir.Up), ('<', Dir.Left), ('v', Dir.Down),
    ];

    public static string Format(LevelTile? cell)
    {
        if (cell is not { } t)
            return "...";
        char mark = t.Fixed ? '@' : '.';
        // The mark comes from Fixed for each kind, while TryParse accepts only '@' before S or G.
        return t.Kind switch
        {
            TileKind.Solid => $"{mark}X.",
            TileKind.Start => $"{mark}S{ArrowFor(t.Ends)}",
            TileKind.Goal => $"{mark}G{ArrowFor(t.Ends)}",
            _ => $"{mark}{GlyphFor(t.Ends)}{(t.Star ? '*' : '.')}",
        };
    }

    /// <summary>Reads one cell; on failure gives the reason and the 0-based offset in the token.</summary>
    public static bool TryParse(string token, out LevelTile? cell, out string error, out int offset)
    {
        cell = null;
        error = "";
        offset = 0;
        // Tested first, since "..." also has three characters and would otherwise fail on its
        // middle one. It succeeds with a null cell, so callers must tell an empty cell from a
        // failure by the return value.
        if (token == "...")
            return true;
        if (token.Length != 3)
        {
            // The offset stays 0 here, as the whole token is at fault and not one character.
            error = $"{Expected}, found '{token}'";
            return false;
        }
        char mark = token[0], piece = token[1], last = token[2];
        if (mark != '.' && mark != '@')
            return Fail(0, $"expected '.' (movable) or '@' (fixed) to begin the cell, found '{mark}'", out error, out offset);
        bool isFixed = mark == '@';
        if (piece is 'S' or 'G')
        {
            var kind = piece == 'S' ? TileKind.Start : TileKind.Goal;
            string name = piece == 'S' ? "start" : "goal";
            if (!isFixed)
                return Fail(0, $"the {name} tile is always fixed: write '@{piece}{last}'", out error, out offset);
            if (!TryArrow(last, out Dir side))
                return Fail(2, $"expected the side of the {name}'s end (> ^ < v) after '{piece}', found '{last}'", out error, out offset);
            cell = new LevelTile(kind, side, true, false);
            return true;
        }
        if (piece == 'X')
        {
            if (last != '.')
                return Fail(2, $"a solid block carries no star: expected '.' after 'X', found '{last}'", out error, out offset);
            cell = LevelTile.Solid(isFixed);
            return true;
        }
        int index = Array.FindIndex(Pieces, p => p.Glyph == piece);
        if (index < 0)
            return Fail(1, $"expected a piece (- | L J r 7 X S G), found '{piece}'", out error, out offset);
        if (last != '.' && last != '*')
            return Fail(2, $"expected '*' (star) or '.' (no star) after the piece, found '{last}'", out error, out offset);
        // For example ".-*" becomes a movable track with ends left and right and a star.
        cell = LevelTile.Track(Pieces[index].Ends, isFixed, last == '*');
        return true;
    }

    /// <summary>
    /// Sets both out values and returns false, so a failed check is a single return statement; cell
    /// is already null by then.
    /// </summary>
    private static bool Fail(int at, string message, out string error, out int offset)
    {
        error = message;
        offset = at;
        return false;
    }

    private static bool TryArrow(char c, out Dir side)
    {
        int i = Array.FindIndex(Arrows, a => a.Arrow == c);
        side = i < 0 ? Dir.None : Arrows[i].Side;
        return i >= 0;
    }

    /// <summary>
    /// When nothing matches, Array.Find returns the default pair, whose character is '\0'; that is
    /// how a side of None or a combination of sides ends in the exception.
    /// </summary>
    private static char ArrowFor(Dir side) => Array.Find(Arrows, a => a.Side == side).Arrow is var c and not '\0'
        ? c : throw new ArgumentException($"no single side in {side}");

    private static char GlyphFor(Dir ends) => Array.Find(Pieces, p => p.Ends == ends).Glyph is var c and not '\0'
        ? c : throw new ArgumentException($"no track piece has ends {ends}");
}
