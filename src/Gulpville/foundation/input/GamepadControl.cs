namespace Gulpville.Amberfield;

/// <summary>The gamepad control of the template; this game never reads movement from it, so it stays at rest.</summary>
public sealed class GamepadControl : RestingControl<GamepadControl> { }
