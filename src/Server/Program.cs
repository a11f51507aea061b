using Pathrovo.Server;

var (options, problem) = ServerCommandLine.Parse(args, Environment.GetEnvironmentVariable);
if (options is null)
{
    if (problem is not null)
        Console.Error.WriteLine($"Pathrovo.Server: {problem}");
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return problem is null ? 0 : 2;
}
await using var server = await MakerServer.StartAsync(options);
Console.WriteLine($"Pathrovo.Server: {server.Database.Description}; listening on port {string.Join(", ", server.Ports)}");
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    _ = server.DisposeAsync().AsTask();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
await server.WaitForShutdownAsync();
return 0;
