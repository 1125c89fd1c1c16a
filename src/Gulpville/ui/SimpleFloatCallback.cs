namespace Gulpville;

/// <summary>The shared callback with one float (the hole's effective radius, a tweened value).</summary>
public delegate void SimpleFloatCallback(float value);
