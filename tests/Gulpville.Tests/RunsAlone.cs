namespace Gulpville.Tests;

/// <summary>
/// Test classes that run while no other test does, after the parallel ones. Each says beside its attribute why it
/// cannot share the machine with the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
