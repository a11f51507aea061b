namespace Pathrovo.Engine;

public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public int fontSize { get; set; } = 28;
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;
    public bool bold { get; set; } = true;
    /// <summary>Break lines between words to fit the rect's width (paragraphs); off, a line runs past its rect.</summary>
    public bool wrap { get; set; }
}
