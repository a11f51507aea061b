/*
 * Stands in for the network by installing itself as the engine's web request handler on
 * construction and removing itself on disposal, so dispose it before another test makes requests.
 */
using System.Net;
using Pathrovo.Engine;
using WebRequest = Pathrovo.Engine.WebRequest;

namespace Pathrovo.Game.Tests.OwnNetwork;

/// <summary>Answers every web request of the engine with one body, and keeps the addresses asked for.</summary>
public sealed class CatalogueAnswer : HttpMessageHandler, IDisposable
{
    readonly string body;
    readonly List<string> asked = [];

    public CatalogueAnswer(string body)
    {
        this.body = body;
        WebRequest.Handler = this;
    }

    /// <summary>
    /// Copies under the lock, so a test can read while a background request is adding.
    /// </summary>
    public IReadOnlyList<string> Asked { get { lock (asked) return asked.ToList(); } }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // OriginalString keeps the address as it was written, so escaping can be compared exactly.
        lock (asked) asked.Add(request.RequestUri!.OriginalString);
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });
    }

    protected override void Dispose(bool disposing)
    {
        WebRequest.Handler = null;
        base.Dispose(disposing);
    }
}
