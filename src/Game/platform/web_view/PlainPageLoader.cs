/*
 * Reads a file or web address in a coroutine and passes one Page to the callback: Title may be
 * null, and Error is null on success.
 */
using System.Collections;
using System.Net;
using System.Text.RegularExpressions;
using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.WebView;

/// <summary>Fetches a plain page's text off the frame and hands back its title, or what went wrong.</summary>
internal sealed partial class PlainPageLoader : Component
{
    internal readonly record struct Page(string? Title, string? Error);

    Coroutine? running;

    public void Fetch(string url, Action<Page> done)
    {
        // The stopped load does not call its done, so only the newest request answers.
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Load(url, done));
    }

    static IEnumerator Load(string url, Action<Page> done)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            var read = Task.Run(() => File.ReadAllText(uri.LocalPath));
            yield return new WaitUntil(() => read.IsCompleted);
            // A failed task wraps its cause in an AggregateException; the inner one has the useful
            // message.
            done(read.IsCompletedSuccessfully ? new Page(TitleOf(read.Result), null) : new Page(null, read.Exception!.InnerException!.Message));
            yield break;
        }
        var request = Engine.WebRequest.Get(url);
        yield return request;
        done(request.isNetworkError || request.isHttpError ? new Page(TitleOf(request.text), request.error) : new Page(TitleOf(request.text), null));
    }

    static string? TitleOf(string html)
    {
        // The match is lazy and crosses line breaks: a title of " A &amp; B " gives "A & B", an
        // empty one gives "" and a missing one null.
        var m = TitleTag().Match(html);
        return m.Success ? WebUtility.HtmlDecode(m.Groups[1].Value).Trim() : null;
    }

    [GeneratedRegex("<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();
}
