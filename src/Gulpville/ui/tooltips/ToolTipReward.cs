namespace Gulpville;

/// <summary>One reward of a tooltip's row: its reward name (the icon it shows) and how many.</summary>
public readonly record struct ToolTipReward(string Name, int Count);
