using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// What a feature's extras step is handed: the level that stands, and where its props go so they leave with the
/// level (the next level's start takes the ones not eaten away). One per session, handed again each level.
/// </summary>
public sealed class LevelExtras
{
    readonly List<PropBehavior> _added;

    internal LevelExtras(List<PropBehavior> added) => _added = added;

    /// <summary>The level the props go into.</summary>
    public LevelBehavior? Level { get; internal set; }

    /// <summary>Keeps a placed prop with the level's extras.</summary>
    public void Add(PropBehavior prop) => _added.Add(prop);
}
