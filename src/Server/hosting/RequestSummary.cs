using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// Counts the answers by status class and writes one line for them every period (and one for the rest when the
/// server stops), in place of the two lines a request that ASP.NET Core's own logging writes.
/// </summary>
public sealed class RequestSummary(ILogger<RequestSummary> log, TimeSpan every) : BackgroundService
{
    // Index: the status code's hundreds (1xx to 5xx).
    readonly long[] counts = new long[6];

    public async Task CountAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
            Interlocked.Increment(ref counts[Math.Clamp(context.Response.StatusCode / 100, 1, 5)]);
        }
        catch
        {
            Interlocked.Increment(ref counts[5]);
            throw;
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(every);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                Write($"the last {Math.Round(every.TotalSeconds)} s");
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        Write("the time since the last summary");
    }

    void Write(string span)
    {
        var taken = new long[counts.Length];
        for (var i = 1; i < counts.Length; i++)
            taken[i] = Interlocked.Exchange(ref counts[i], 0);
        var total = taken.Sum();
        if (total == 0)
            return;
        log.LogInformation("Requests in {Span}: {Total} ({Ok} 2xx, {Redirected} 3xx, {Refused} 4xx, {Failed} 5xx)",
            span, total, taken[2], taken[3], taken[4], taken[5]);
    }
}
