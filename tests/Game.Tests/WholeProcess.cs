namespace Pathrovo.Game.Tests;

/// <summary>Tests that measure the whole process (its peak memory): they run after the others, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "The whole process";
}
