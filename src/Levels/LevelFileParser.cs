/*
 * Reads a pack's level file into levels and positioned errors, carrying on after a bad line. Run
 * feeds each line to ReadLine, which decides from inLevel, skipping and rowsRead whether to treat
 * it as a pack line, a level header, a row or a hint. Rows fill the shared cells and cellAt
 * buffers; the hint line closes the level, has LevelRules check it and adds it only when no rule
 * is broken. The lists and flags are not reset by Run, so an instance serves one run.
 */
namespace Pathrovo.Levels;

/// <summary>
/// Line-by-line reader of a level file. An error skips the rest of its level up to the next
/// 'level' header, so one bad level never hides the others.
/// </summary>
internal sealed class LevelFileParser(string fileName, string text)
{
    private readonly List<Level> levels = [];
    private readonly List<LevelError> errors = [];
    private readonly Dictionary<int, int> numbers = [];  // level number -> header line
    private int pack;
    private bool packSeen;

    // The level being read.
    private int number, headerLine, rowsRead;
    /// <summary>
    /// After a failure both flags are true until the next header: inLevel alone does not mean that
    /// a level still waits for its lines.
    /// </summary>
    private bool inLevel, skipping;
    /// <summary>
    /// Both buffers are reused from level to level without clearing. That works because a hint is
    /// read only after four good rows have overwritten all the cells, and because Level copies
    /// them.
    /// </summary>
    private readonly LevelTile?[] cells = new LevelTile?[Cell.Count];
    private readonly (int Line, int Column)[] cellAt = new (int, int)[Cell.Count];

    public LevelFileResult Run()
    {
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
            ReadLine(i + 1, lines[i]);
        // A level already being skipped has had its error. Text ending in a newline splits into
        // one more, empty line, and the error then lands on that one.
        if (inLevel && !skipping)
            Error(lines.Length, 1, $"level {number} (line {headerLine}) ends early: {ExpectedNext()}");
        if (!packSeen)
            Error(1, 1, "expected a 'pack N' line before the first level");
        return new LevelFileResult(levels, errors);
    }

    private void ReadLine(int line, string raw)
    {
        // Only the end is trimmed, because the columns in errors count from the true start of the
        // line, indentation included.
        string content = raw.TrimEnd();
        string trimmed = content.TrimStart();
        if (trimmed.Length == 0 || trimmed[0] == '#')
            return;
        var tokens = Tokens(content);
        string word = tokens[0].Text;
        // Tested before skipping, since a header is what ends a skip, and before the row and hint
        // readers, so a level cut short is reported under its own number before StartLevel
        // replaces it.
        if (word == "level")
        {
            if (inLevel && !skipping)
                Error(line, 1, $"level {number} (line {headerLine}) ends early: {ExpectedNext()}");
            StartLevel(line, tokens);
            return;
        }
        if (skipping)
            return;
        if (!inLevel)
        {
            if (word == "pack" && !packSeen)
                ReadPack(line, tokens);
            else
                Error(line, tokens[0].Column, $"expected {(packSeen ? "" : "'pack N' or ")}'level N', found '{word}'");
            return;
        }
        if (rowsRead < Cell.Rows)
            ReadRow(line, tokens);
        else
            ReadHint(line, tokens);
    }

    private void ReadPack(int line, List<(string Text, int Column)> tokens)
    {
        // Set before the number is checked, so that a bad pack line gets one error and Run does
        // not also report it as missing.
        packSeen = true;
        if (tokens.Count != 2 || !int.TryParse(tokens[1].Text, out pack) || pack < 1)
        {
            // With no number to point at, the column is the one just after the word: 5 for a
            // 'pack' that starts in column 1.
            int col = tokens.Count > 1 ? tokens[1].Column : tokens[0].Column + 4;
            Error(line, col, "expected a pack number from 1 after 'pack'");
        }
    }

    private void StartLevel(int line, List<(string Text, int Column)> tokens)
    {
        inLevel = true;
        skipping = false;
        rowsRead = 0;
        headerLine = line;
        // A header with too few or too many words never reaches TryParse, and without this reset
        // its error would carry the previous level's number.
        number = 0;
        if (tokens.Count != 2 || !int.TryParse(tokens[1].Text, out number) || number < 1)
        {
            int col = tokens.Count > 1 ? tokens[1].Column : tokens[0].Column + 5;
            Fail(line, col, "expected a level number from 1 after 'level', as in 'level 7'");
            return;
        }
        if (numbers.TryGetValue(number, out int first))
        {
            Fail(line, tokens[1].Column, $"level {number} is already defined on line {first}");
            return;
        }
        // Recorded at the header, so the number stays taken even if the level fails further down.
        numbers[number] = line;
    }

    private void ReadRow(int line, List<(string Text, int Column)> tokens)
    {
        if (tokens.Count != Cell.Columns)
        {
            // Points at the first cell too many, or just past the last one found: three one-letter
            // cells in columns 1, 3 and 5 give column 6.
            int col = tokens.Count > Cell.Columns ? tokens[Cell.Columns].Column : tokens[^1].Column + tokens[^1].Text.Length;
            Fail(line, col, $"expected row {rowsRead + 1} of level {number}: {Cell.Columns} cells separated by spaces, found {tokens.Count}");
            return;
        }
        for (int c = 0; c < Cell.Columns; c++)
        {
            var (token, column) = tokens[c];
            if (!CellCode.TryParse(token, out var cell, out string why, out int offset))
            {
                Fail(line, column + offset, why);
                return;
            }
            int index = Grid.Index(c, rowsRead);
            cells[index] = cell;
            cellAt[index] = (line, column);
        }
        // Counted only once the whole row has parsed; it also serves as the row index for the
        // cells above.
        rowsRead++;
    }

    private void ReadHint(int line, List<(string Text, int Column)> tokens)
    {
        if (tokens[0].Text != "hint:")
        {
            Fail(line, tokens[0].Column, $"expected 'hint:' and the cells of level {number}'s three-star path, found '{tokens[0].Text}'");
            return;
        }
        var hint = new List<(int Col, int Row)>();
        for (int i = 1; i < tokens.Count; i++)
        {
            if (!Cell.TryParse(tokens[i].Text, out var cell))
            {
                Fail(line, tokens[i].Column, $"expected a cell name a1..d4 (column letter, row number from the top), found '{tokens[i].Text}'");
                return;
            }
            hint.Add(cell);
        }
        var problems = LevelRules.Check(cells, hint);
        foreach (var p in problems)
        {
            // A cell problem points at the cell's own place in its row, a hint problem at its
            // word, one further on because word 0 is 'hint:', and the rest at the header. For a
            // bare 'hint:' the index 0 + 1 is past the end, so Math.Min falls back to 'hint:'
            // itself.
            var (at, column) = p.CellIndex >= 0 ? cellAt[p.CellIndex]
                : p.HintIndex >= 0 ? (line, tokens[Math.Min(p.HintIndex + 1, tokens.Count - 1)].Column)
                : (headerLine, 1);
            Error(at, column, $"level {number}: {p.Message}");
        }
        // Cleared only after the errors are added, because Error attaches the level number only
        // while inLevel is true. No skip is needed here: the level has no lines left.
        inLevel = false;
        if (problems.Count == 0)
            levels.Add(new Level(pack, number, cells, hint, fileName, headerLine));
    }

    private string ExpectedNext() => rowsRead < Cell.Rows
        ? $"expected row {rowsRead + 1} of 4"
        : "expected its 'hint:' line";

    private void Fail(int line, int column, string message)
    {
        Error(line, column, message);
        skipping = true;
    }

    /// <summary>
    /// The number test leaves out headers whose number is missing or below 1; those errors get a
    /// null level.
    /// </summary>
    private void Error(int line, int column, string message) =>
        errors.Add(new LevelError(fileName, line, column, message, inLevel && number >= 1 ? number : null));

    // Words of a line with their 1-based columns.
    private static List<(string Text, int Column)> Tokens(string line)
    {
        var tokens = new List<(string, int)>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int begin = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
                i++;
            // 'level 7' gives ('level', 1) and ('7', 7). A tab counts as one column.
            tokens.Add((line[begin..i], begin + 1));
        }
        return tokens;
    }
}
