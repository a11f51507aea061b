/*
 * Serves embedded files from memory. The constructor copies each resource under the prefix into a
 * dictionary with its content type and ETag; ServeAsync then answers by exact path, with a 304
 * when the client already holds the same bytes. The dictionary is not changed after construction,
 * so concurrent requests can read it without a lock. Send is separate: it needs no instance and
 * sets no ETag.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Pathrovo.Server.Web;

namespace Pathrovo.Server.Pages;

/// <summary>The files shipped inside the server (wwwroot/): policy pages, the app's privacy policy, the dashboard's
/// scripts. Held in memory; nothing is read from disk, so no request path can reach a file outside them.</summary>
public sealed class PageLibrary
{
    const string Prefix = "wwwroot/";

    sealed record Entry(byte[] Body, string ContentType, string ETag);

    readonly Dictionary<string, Entry> files = new(StringComparer.Ordinal);

    public PageLibrary()
    {
        var assembly = typeof(PageLibrary).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            var body = copy.ToArray();
            // "wwwroot/js\app.js" is stored as "js/app.js", so ServeAsync expects paths with
            // forward slashes and no leading one.
            files[name[Prefix.Length..].Replace('\\', '/')] = new Entry(body, ContentType(name), ETagOf(body));
        }
    }

    public IEnumerable<string> Paths => files.Keys;

    public Task ServeAsync(HttpContext context, string path)
    {
        if (!files.TryGetValue(path, out var entry))
            return Answers.Text(context, StatusCodes.Status404NotFound, "no such page");
        context.Response.Headers.ETag = entry.ETag;
        context.Response.Headers.XContentTypeOptions = "nosniff";
        // Compares the whole header value, so a list of tags or a weak tag gets the full answer.
        if (context.Request.Headers.IfNoneMatch == entry.ETag)
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = entry.ContentType;
        context.Response.ContentLength = entry.Body.Length;
        // Clients may keep a copy but must ask again before using it, so a new build's files show
        // at the next request.
        context.Response.Headers.CacheControl = "no-cache";
        return context.Response.Body.WriteAsync(entry.Body, context.RequestAborted).AsTask();
    }

    /// <summary>Sends a page made for this request.</summary>
    public static Task Send(HttpContext context, string html)
    {
        context.Response.Headers.XContentTypeOptions = "nosniff";
        return Answers.Bytes(context, StatusCodes.Status200OK, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(html));
    }

    /// <summary>
    /// Case-sensitive; a new file type needs a line here, or it goes out as plain bytes that
    /// nosniff keeps browsers from guessing.
    /// </summary>
    static string ContentType(string name) => Path.GetExtension(name) switch
    {
        ".html" => "text/html; charset=utf-8",
        ".js" => "text/javascript; charset=utf-8",
        ".css" => "text/css; charset=utf-8",
        ".svg" => "image/svg+xml",
        ".png" => "image/png",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };

    /// <summary>
    /// Sixteen hex digits are the hash's first 8 bytes; HTTP requires the quotes.
    /// </summary>
    static string ETagOf(byte[] body) => "\"" + Convert.ToHexString(SHA256.HashData(body))[..16] + "\"";
}
