using System.Text.Json;

namespace Pathrovo.WebView;

/// <summary>
/// The events to the game, one JSON object a line, on a copy of the standard output made before anything else ran:
/// the standard output itself then goes to the standard error, so no native library's chatter reaches the game.
/// </summary>
internal sealed class ProtocolOut(Stream stream)
{
    readonly object gate = new();

    public void Send(string ev, int id = 0, string? url = null, string? text = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("ev", ev);
            if (id != 0) json.WriteNumber("id", id);
            if (url is not null) json.WriteString("url", url);
            if (text is not null) json.WriteString("text", text);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (gate)
        {
            try
            {
                stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                stream.Flush();
            }
            catch (IOException)
            {
                // The game is gone; its end of standard input ends this process too.
            }
        }
    }
}
