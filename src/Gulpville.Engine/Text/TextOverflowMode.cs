namespace Gulpville.Engine;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflowMode
{
    /// <summary>Drawn past the box.</summary>
    Overflow,
    /// <summary>Lines below the box and characters past its right edge are dropped.</summary>
    Truncate,
    /// <summary>As truncate, with "…" at the end of the last visible line.</summary>
    Ellipsis,
}
