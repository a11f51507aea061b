using System.Diagnostics;
using System.Net;
using WebRequest = Pathrovo.Engine.WebRequest;
using System.Net.Sockets;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Bench;

/// <summary>
/// The frame rate while the ad server takes the configuration request and never answers, until the reading's
/// time-out: frames a second (each frame followed by a 1 ms sleep, as the tests step) and the longest frame.
/// </summary>
public static class StalledReading
{
    public static void Run()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var held = new List<Socket>();
        _ = Task.Run(async () =>
        {
            while (true) held.Add(await listener.AcceptSocketAsync());
        });
        var timeout = WebRequest.Timeout;
        WebRequest.Timeout = TimeSpan.FromSeconds(2.5);
        try
        {
            using var game = new HeadlessGame(o => PathrovoGame.Start(o));
            game.Step(2);
            var host = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
            MakerServers.Current.Set(host, host, "https://" + host);
            var frames = 0;
            var longest = TimeSpan.Zero;
            var wait = Stopwatch.StartNew();
            while (!PubliController.Status.Configuration.StartsWith("stopped", StringComparison.Ordinal) && wait.Elapsed < TimeSpan.FromMinutes(2))
            {
                var frame = Stopwatch.StartNew();
                game.Step();
                longest = frame.Elapsed > longest ? frame.Elapsed : longest;
                frames++;
                Thread.Sleep(1);
            }
            Console.WriteLine($"a configuration request the server never answers: {PubliController.Status.Configuration}; "
                + $"{frames} frames in {wait.Elapsed.TotalSeconds:F2} s ({frames / wait.Elapsed.TotalSeconds:F0} a second), longest frame {longest.TotalMilliseconds:F1} ms");
        }
        finally
        {
            WebRequest.Timeout = timeout;
        }
    }
}
