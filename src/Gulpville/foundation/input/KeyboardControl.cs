namespace Gulpville.Amberfield;

/// <summary>The keyboard control of the template; this game never reads movement from it, so it stays at rest.</summary>
public sealed class KeyboardControl : RestingControl<KeyboardControl> { }
