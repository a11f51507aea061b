/*
 * Checks that a running request can be stopped, either by Abort or by destroying the object whose
 * coroutine waits on it, and that the client then closes its connection. The server sends a body
 * without an end, so the transfer cannot finish first. Both tests wait for the first chunk before
 * they stop the request, and afterwards for ClientLeft, which the server completes when a write
 * fails. The timeouts turn a hang into a failure.
 */
using System.Collections;
using System.Text;
using static Pathrovo.Engine.Tests.Web.Requests;

namespace Pathrovo.Engine.Tests.Web;

// A request whose reader is gone stops downloading.
[Collection("WebRequest settings")]
public sealed class AbortTests : EngineTestBase
{
    /// <summary>
    /// Continuations run asynchronously so that the waiting test does not resume inside the
    /// server's sending loop.
    /// </summary>
    readonly TaskCompletionSource sending = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Drips a body that never ends, so only the client can end the transfer.
    RawServer Dripping() => new(async (_, stream, cancel) =>
    {
        await stream.WriteAsync(RawServer.Head("200 OK\nTransfer-Encoding: chunked"), cancel);
        var chunks = new ChunkedStream(stream);
        while (!cancel.IsCancellationRequested)
        {
            await chunks.WriteAsync(Encoding.ASCII.GetBytes(new string(' ', 1024)), cancel);
            // The loop comes here after every chunk, and SetResult would throw the second time.
            sending.TrySetResult();
            await Task.Delay(10, cancel);
        }
    });

    [Fact]
    public async Task An_aborted_request_ends_at_once_and_closes_the_connection()
    {
        WebRequest.Handler = null;
        using var server = Dripping();
        var request = WebRequest.Get(server.Url);
        await sending.Task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(request.isDone);

        request.Abort();

        await Finished(request);
        Assert.True(request.isNetworkError);
        Assert.Equal("the request was aborted", request.error);
        await server.ClientLeft.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task Destroying_the_object_whose_routine_waits_on_a_request_aborts_it()
    {
        WebRequest.Handler = null;
        using var server = Dripping();
        WebRequest? request = null;
        IEnumerator Fetch()
        {
            request = WebRequest.Get(server.Url);
            yield return request;
        }
        Component? host = null;
        LoadScene(_ => host = new GameObject("host").AddComponent<Recorder>());
        host!.StartCoroutine(Fetch());
        // No Step has run yet, so StartCoroutine itself must have carried Fetch as far as the
        // request.
        await sending.Task.WaitAsync(TimeSpan.FromSeconds(20));
        Game.Step();

        Object.Destroy(host.gameObject);
        // Gives the engine frames in which to carry out the destruction; the test does not call
        // Abort itself.
        Game.Step(2);

        await Finished(request!);
        Assert.Equal("the request was aborted", request!.error);
        await server.ClientLeft.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }
}
