namespace Pathrovo.Desktop.WebViews;

/// <summary>One line from the browser process: ready, fatal, window, loaded, drawn, error, message, leave, key, pong, gone; or its end.</summary>
internal readonly record struct BrowserEvent(string Kind, int Id, string Url, string Text)
{
    public const string Ended = "ended";
}
