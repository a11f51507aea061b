namespace Pathrovo.Desktop.Rendering;

/// <summary>Breaks a text into lines between words so that each fits a width. A word longer than the width gets a line of its own.</summary>
public static class WrappedLines
{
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
