namespace Gulpville.Engine;

/// <summary>One inline sprite: its name, the provider's answer and its rectangle in box space (y down).</summary>
public readonly record struct PlacedSprite(string Name, TextSprite Sprite, float X, float Y, float Width, float Height, Color Color);
