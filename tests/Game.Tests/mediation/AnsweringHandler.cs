using System.Net;
using System.Text;

namespace Pathrovo.Game.Tests.Mediation;

/// <summary>A transport that answers every request with one body, without any network.</summary>
internal sealed class AnsweringHandler(string body, HttpStatusCode status = HttpStatusCode.OK) : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
}
