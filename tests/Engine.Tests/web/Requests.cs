namespace Pathrovo.Engine.Tests.Web;

static class Requests
{
    // Polls like the frame loop does; the cap only keeps a broken build from hanging the run.
    public static async Task<WebRequest> Finished(WebRequest request)
    {
        var cap = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (request.KeepWaiting && DateTime.UtcNow < cap)
            await Task.Delay(5);
        Assert.True(request.isDone, "the request never finished");
        return request;
    }
}
