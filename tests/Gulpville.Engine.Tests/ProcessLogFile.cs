namespace Gulpville.Engine.Tests;

/// <summary>Tests that open the process's one log file run alone, so no other game's lines land in it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogFile
{
    public const string Name = "process log file";
}
