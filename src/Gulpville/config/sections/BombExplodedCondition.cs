namespace Gulpville.Config;

/// <summary>The continues of a level lost to a bomb.</summary>
public sealed class BombExplodedCondition : ContinueOptionList { }
