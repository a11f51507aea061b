using Pathrovo.Server.Bench;

// Usage: Pathrovo.Server.Bench dashboard [POSTGRES_CONNECTION_STRING]
return args.FirstOrDefault() switch
{
    "dashboard" => await DashboardTimings.RunAsync(args.ElementAtOrDefault(1)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: Pathrovo.Server.Bench dashboard [POSTGRES_CONNECTION_STRING]   (SQLite without one)");
    return 2;
}
