namespace Gulpville.Session;

/// <summary>What a level's end does, one named step after the other, each handed the <see cref="LevelOutcome"/>.</summary>
public sealed class LevelStepTable : StepTable<LevelOutcome>
{
    public LevelStepTable(string name) : base(name) { }

    /// <inheritdoc cref="StepTable{T}.Place"/>
    public new LevelStepTable Place(string name)
    {
        base.Place(name);
        return this;
    }

    /// <inheritdoc cref="StepTable{T}.Add"/>
    public new LevelStepTable Add(string name, Action<LevelOutcome> run, string? after = null, string? before = null)
    {
        base.Add(name, run, after, before);
        return this;
    }
}
