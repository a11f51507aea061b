/*
 * Turns editor state into the sentences the player reads. Fixed captions pass straight through
 * from the game's texts, while the others fill a translated pattern with numbers, names or a
 * reason. The verdict line is the one with logic: it picks a sentence by the state of the solver's
 * answer and, for a board that breaks a rule, wraps the sentence made for that rule. Nothing is
 * kept here, so a caption already put on screen stays as it is until its owner sets it again.
 */
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>The editor's words on screen, read from the game's texts in the player's language; the verdict line among them.</summary>
public static class EditorTexts
{
    public static string Title => Texts.Editor_Title;
    public static string Checking => Texts.Editor_Checking;
    public static string TryOut => Texts.Editor_TryOut;
    public static string BackToEditor => Texts.Editor_BackToEditor;
    public static string Play => Texts.Editor_Play;
    public static string Save => Texts.Editor_Save;
    public static string ScrambleCaption => Texts.Editor_Scramble;
    public static string Fixed => Texts.Editor_Fixed;
    public static string Movable => Texts.Editor_Movable;
    public static string Scrambling => Texts.Editor_Scrambling;
    public static string ScrambleNeedsFinished => Texts.Editor_ScrambleNeedsFinished;
    public static string CannotScramble => Texts.Editor_CannotScramble;
    public static string YourLevels => Texts.Packs_YourLevels;
    public static string Create => Texts.Packs_Create;

    public static string Target(int slides) => TextLanguage.Format(Texts.Editor_Target, slides);

    public static string Saved(int number, string file) => TextLanguage.Format(Texts.Editor_Saved, number, file);

    public static string NotSaved(string why) => TextLanguage.Format(Texts.Editor_NotSaved, why);

    public static string Level(int number) => TextLanguage.Format(Texts.Level_Number, number);

    /// <summary>A broken rule of the board in the player's language; the level files keep their own English words.</summary>
    public static string Rule(BoardProblem p)
    {
        // Rules about the whole board may carry no cell; the name is then empty, and the patterns
        // for counts and empty cells do not take it.
        var cell = p.Cell is { } c ? Cell.Name(c.Col, c.Row) : "";
        // Only the rules listed have a translated pattern; a rule added without one still shows,
        // through the problem's own message.
        return p.Rule switch
        {
            BoardRule.TileEnds => TextLanguage.Format(Texts.EditorRule_TileEnds, cell, TileName(p.Tile), LevelTile.EndsFor(p.Tile)),
            BoardRule.StarOffTrack => TextLanguage.Format(Texts.EditorRule_StarOffTrack, cell, TileName(p.Tile)),
            BoardRule.FixedStartAndGoal => TextLanguage.Format(Texts.EditorRule_FixedStartAndGoal, cell, TileName(p.Tile)),
            BoardRule.OneStart => TextLanguage.Format(Texts.EditorRule_OneStart, p.Count),
            BoardRule.OneGoal => TextLanguage.Format(Texts.EditorRule_OneGoal, p.Count),
            BoardRule.EmptyCell => Texts.EditorRule_EmptyCell,
            BoardRule.NotFinished => Texts.Editor_AlreadySolved,
            _ => p.Message,
        };
    }

    /// <summary>
    /// Any kind not listed is named as a track, so a new tile kind needs its own line here.
    /// </summary>
    static string TileName(TileKind kind) => kind switch
    {
        TileKind.Start => Texts.EditorTile_Start,
        TileKind.Goal => Texts.EditorTile_Goal,
        TileKind.Solid => Texts.EditorTile_Solid,
        _ => Texts.EditorTile_Track,
    };

    /// <summary>
    /// The order of the checks matters, as each one rules out a state that the next would
    /// misreport.
    /// </summary>
    public static string Verdict(Verdict v)
    {
        if (v.AlreadySolved) return Texts.Editor_AlreadySolved;
        if (v.Broken is { } problem) return TextLanguage.Format(Texts.Editor_NotValid, Rule(problem));
        // Must come before the test for a missing solution: a search that reached no decision
        // would otherwise be shown as unsolvable.
        if (!v.Decided) return Texts.Editor_Undecided;
        // The slide limit is part of the sentence because the search goes no further than that.
        if (v.Solution is not { } s) return TextLanguage.Format(Texts.Editor_Unsolvable, Solver.MaxSlides);
        // The pending case precedes the last one, which would give an unfinished star count as
        // final. With 3 stars on the board, no finish that takes all and a best of 2, the last
        // pattern gets 2 and 3.
        var stars = v.Stars == 0 ? Texts.Editor_NoStars
            : v.StarsPending ? Texts.Editor_StarsPending
            : v.AllStarsSlides is { } all ? TextLanguage.Format(Texts.Editor_AllStars, v.Stars, all)
            : TextLanguage.Format(Texts.Editor_SomeStars, s.MaxStars, v.Stars);
        return TextLanguage.Format(Texts.Editor_Solvable, s.FewestSlides, stars);
    }
}
