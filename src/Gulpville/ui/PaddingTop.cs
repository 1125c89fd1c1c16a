namespace Gulpville;

/// <summary>The home task bar row's top padding: its resting place on the home tab, raised on the shop tab.</summary>
public enum PaddingTop
{
    Positive = 10,
    Negative = -40,
}
