namespace Gulpville;

/// <summary>Where a screen is in showing or hiding itself.</summary>
public enum ViewState
{
    Hidden = 0,
    Showing = 1,
    Shown = 2,
    Hiding = 3,
    Destroyed = 4,
}
