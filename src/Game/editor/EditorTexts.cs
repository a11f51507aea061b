using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>The editor's words on screen, the verdict line among them.</summary>
public static class EditorTexts
{
    public const string Title = "Level editor";
    public const string Checking = "Checking the board...";
    public const string TryOut = "Try-out";
    public const string BackToEditor = "Back to editor";
    public const string Play = "Play";
    public const string Save = "Save";
    public const string ScrambleCaption = "Scramble";
    public const string Fixed = "Fixed";
    public const string Movable = "Movable";
    public const string Scrambling = "Scrambling...";
    public const string ScrambleNeedsFinished = "Scramble needs a finished board: link the start to the goal first.";
    public const string CannotScramble = "No tile of this board can move, so it cannot be scrambled.";
    public const string YourLevels = "Your levels";
    public const string Create = "Create";

    public static string Target(int slides) => $"{slides} slides";

    public static string Saved(int number, string file) => $"Saved as level {number} of {file}.";

    public static string NotSaved(string why) => $"Not saved: {why}";

    public static string Level(int number) => $"Level {number}";

    public static string Verdict(Verdict v)
    {
        if (v.AlreadySolved) return "Already solved as placed: move a tile off the path, or Scramble.";
        if (v.Problem is { } problem) return "Not valid: " + problem + ".";
        if (!v.Decided) return "Too many boards to decide: fix more tiles or fill more cells.";
        if (v.Solution is not { } s) return $"Valid, but it cannot be finished within {Solver.MaxSlides} slides.";
        var stars = v.Stars == 0 ? "no stars placed"
            : v.AllStarsSlides is { } all ? $"all {v.Stars} stars in {all}"
            : $"at most {s.MaxStars} of its {v.Stars} stars";
        return $"Solvable: fewest slides {s.FewestSlides}; {stars}.";
    }
}
