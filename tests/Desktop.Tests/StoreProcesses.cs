namespace Pathrovo.Desktop.Tests;

/// <summary>The tests that start many game processes take turns, so together they load the machine like one window test.</summary>
[CollectionDefinition(Name)]
public sealed class StoreProcesses
{
    public const string Name = "Store and data-folder processes";
}
