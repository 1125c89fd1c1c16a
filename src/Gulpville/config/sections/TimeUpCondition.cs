namespace Gulpville.Config;

/// <summary>The continues of a level lost to the clock.</summary>
public sealed class TimeUpCondition : ContinueOptionList { }
