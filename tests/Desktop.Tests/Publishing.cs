namespace Pathrovo.Desktop.Tests;

/// <summary>Tests that publish the game take turns: two publishes at once restore and build the same projects' obj folders.</summary>
[CollectionDefinition(Name)]
public sealed class Publishing
{
    public const string Name = "Publishing the game";
}
