/*
 * Turns a pack's levels into text and back. Parse hands the text to a new LevelFileParser, and
 * Format writes the layout that parser reads, so a change to one needs the same change in the
 * other.
 */
using System.Text;

namespace Pathrovo.Levels;

/// <summary>Reads and writes a pack's level file; the format is described in docs/levels.md.</summary>
public static class LevelFile
{
    public static LevelFileResult Parse(string fileName, string text) => new LevelFileParser(fileName, text).Run();

    /// <param name="note">Optional comment written under each level's header, e.g. its slide counts.</param>
    public static string Format(IEnumerable<Level> levels, Func<Level, string?>? note = null)
    {
        var list = levels.ToList();
        var sb = new StringBuilder();
        sb.Append("# Pathrovo levels. Legend and rules: docs/levels.md\n");
        // The first level's pack number stands for the whole list. An empty list gets no pack
        // line, which Parse would report as an error.
        if (list.Count > 0)
            sb.Append("pack ").Append(list[0].Pack).Append('\n');
        foreach (var level in list)
        {
            sb.Append("\nlevel ").Append(level.Number).Append('\n');
            // A note has to fit on one line, since only its start gets the '#' that makes the
            // parser skip it.
            if (note?.Invoke(level) is { Length: > 0 } text)
                sb.Append("# ").Append(text).Append('\n');
            for (int row = 0; row < Cell.Rows; row++)
            {
                for (int col = 0; col < Cell.Columns; col++)
                {
                    if (col > 0)
                        sb.Append(' ');
                    sb.Append(CellCode.Format(level[col, row]));
                }
                sb.Append('\n');
            }
            sb.Append("hint:");
            foreach (var (col, row) in level.HintPath)
                sb.Append(' ').Append(Cell.Name(col, row));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
