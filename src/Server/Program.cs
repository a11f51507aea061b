using Pathrovo.Server;

var (options, problem) = ServerCommandLine.Parse(args, Environment.GetEnvironmentVariable);
if (options is null)
{
    if (problem is not null)
        Console.Error.WriteLine($"Pathrovo.Server: {problem}");
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return problem is null ? 0 : 2;
}
// Socket completions run on the socket event threads (read when the first socket is made): with the option below a
// request is parsed and answered there. Registrations wait for their group commit, so the server idles in bursts,
// and every hop to the thread pool was a thread woken per request.
Environment.SetEnvironmentVariable("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS", "1");
// One event thread per CPU (the default with inline completions) leaves each with a few connections, so each request
// of such a burst wakes a sleeping thread; a quarter as many catch several per wake-up.
if (Environment.GetEnvironmentVariable("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT") is null)
    Environment.SetEnvironmentVariable("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", Math.Max(2, (Environment.ProcessorCount + 3) / 4).ToString());
await using var server = await MakerServer.StartAsync(options with { RunOnSocketThreads = true });
Console.WriteLine($"Pathrovo.Server: {server.Database.Description}; listening on port {string.Join(", ", server.Ports)}");
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    _ = server.DisposeAsync().AsTask();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
await server.WaitForShutdownAsync();
return 0;
