/*
 * Sends complete in-memory bodies: Text and Json fix the content type and hand their bytes to
 * Bytes, which sets the headers and writes.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Pathrovo.Server.Web;

/// <summary>How the public endpoints answer: exact bodies, never cached by the way.</summary>
public static class Answers
{
    public static Task Text(HttpContext context, int status, string text)
        => Bytes(context, status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static Task Json(HttpContext context, byte[] body) => Bytes(context, StatusCodes.Status200OK, "application/json; charset=utf-8", body);

    public static async Task Bytes(HttpContext context, int status, string contentType, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        // Counts bytes, not characters: "é" is one character but two bytes in UTF-8. Headers must
        // be set before the write below, which starts the response.
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        await response.Body.WriteAsync(body, context.RequestAborted);
    }
}
