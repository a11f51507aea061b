/*
 * Turns a failed web request into the one-line message that WebRequest stores as its error. Size
 * and status failures are worded from the numbers and the response, while exceptions go through
 * Describe, which puts a short label from Cause before their own messages. It keeps no state, so
 * requests running at the same time can share it.
 */
using System.Net.Sockets;
using System.Security.Authentication;

namespace Pathrovo.Engine;

/// <summary>What a failed request says: its real cause first (time-out, refused, reset, truncated, too large, an
/// HTTP status, ...), then the transport's own words.</summary>
internal static class WebFailures
{
    public static string TooLarge(int limit, long? announced) => announced is long length
        ? $"too large: the answer announced {length} bytes, over the limit of {limit} bytes"
        : $"too large: the answer's body is over the limit of {limit} bytes";

    public static string Status(HttpResponseMessage response)
    {
        long code = (long)response.StatusCode;
        // TrimEnd drops the space left by an empty reason phrase.
        string status = $"HTTP status {code} {response.ReasonPhrase}".TrimEnd();
        if (code is < 300 or >= 400)
            return status;
        // OriginalString also works for a relative Location, where AbsoluteUri would throw; 302 to
        // "/a" ends in "a redirect to /a, not followed".
        string to = response.Headers.Location?.OriginalString ?? "nowhere";
        return $"{status}: a redirect to {(to.Length > 80 ? to[..80] + "..." : to)}, not followed";
    }

    public static string Describe(Exception e)
    {
        string details = e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;
        return Cause(e) is { } cause ? cause + ": " + details : details;
    }

    static string? Cause(Exception e)
    {
        // Socket errors usually arrive wrapped, so the walk goes inward and the first match wins;
        // an unlisted socket code just moves on to the next inner exception.
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is SocketException socket)
            {
                switch (socket.SocketErrorCode)
                {
                    case SocketError.ConnectionRefused: return "connection refused";
                    case SocketError.ConnectionReset or SocketError.ConnectionAborted: return "connection reset";
                    case SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData: return "name not found";
                    case SocketError.TimedOut: return "connection timed out";
                    case SocketError.NetworkUnreachable or SocketError.HostUnreachable: return "unreachable";
                }
            }
            if (x is AuthenticationException)
                return "certificate not trusted";
        }
        // Reached only when the chain held no match, and looks at the outermost exception alone;
        // null leaves Describe with the bare messages.
        HttpRequestError error = e switch
        {
            HttpRequestException request => request.HttpRequestError,
            HttpIOException io => io.HttpRequestError,
            _ => HttpRequestError.Unknown,
        };
        return error switch
        {
            HttpRequestError.ResponseEnded => "truncated",
            HttpRequestError.NameResolutionError => "name not found",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.InvalidResponse => "not an HTTP answer",
            _ => null,
        };
    }
}
