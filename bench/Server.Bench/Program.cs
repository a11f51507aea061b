/*
 * Picks the benchmark named by the first argument, hands it the second as connection string and
 * returns its exit code.
 */
using Pathrovo.Server.Bench;

// Usage: Pathrovo.Server.Bench dashboard [POSTGRES_CONNECTION_STRING] | dashboard-growth POSTGRES_CONNECTION_STRING
return (args.FirstOrDefault(), args.ElementAtOrDefault(1)) switch
{
    ("dashboard", var postgres) => await DashboardTimings.RunAsync(postgres),
    ("dashboard-growth", { } postgres) => await DashboardGrowth.RunAsync(postgres),
    _ => Usage(),
};

// Also reached by dashboard-growth without a connection string, because { } does not match null,
// while var does.
static int Usage()
{
    Console.Error.WriteLine("""
        Usage: Pathrovo.Server.Bench dashboard [POSTGRES_CONNECTION_STRING]   (SQLite without one)
               Pathrovo.Server.Bench dashboard-growth POSTGRES_CONNECTION_STRING   (a role that may create databases)
        """);
    return 2;
}
