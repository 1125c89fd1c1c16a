namespace Gulpville.Tests;

/// <summary>
/// Test classes that run while no other test does: they play long stretches by the bot or lean on timing that a
/// busy machine stretches (sounds decoded off the main thread, the wall clock of cached cloud answers, answers of
/// local servers awaited for a game-time span while a headless frame takes far less than its share of real time), or
/// capture the process's console that every test shares.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
