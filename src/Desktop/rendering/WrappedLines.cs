namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines between words so that each fits a width; kept per text and width, since the same
/// paragraphs are drawn every frame. A word longer than the width gets a line of its own.
/// </summary>
public sealed class WrappedLines
{
    const int Kept = 64;
    readonly Dictionary<(string Text, float Width), string> cache = [];

    public bool TryGet(string text, float width, out string lines) => cache.TryGetValue((text, width), out lines!);

    public string Add(string text, float width, Func<string, float> measure)
    {
        if (cache.Count >= Kept) cache.Clear();
        return cache[(text, width)] = Wrap(text, width, measure);
    }

    public static string Wrap(string text, float width, Func<string, float> measure)
    {
        var result = new System.Text.StringBuilder(text.Length + 16);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(longer) > width)
                {
                    result.Append(line).Append('\n');
                    line = word;
                }
                else line = longer;
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
