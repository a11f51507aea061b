namespace Pathrovo.Server.Hosting;

/// <summary>What the server writes to the console.</summary>
public enum ConsoleLog
{
    /// <summary>Nothing (inside the game).</summary>
    Off,
    /// <summary>Warnings and errors.</summary>
    Warnings,
    /// <summary>Warnings, start and stop, and a summary of the requests once a minute.</summary>
    Summary,
    /// <summary>A line for every request as well, in the ASP.NET Core way: costly under load.</summary>
    Requests,
}
