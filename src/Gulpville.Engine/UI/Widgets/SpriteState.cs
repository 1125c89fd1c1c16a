namespace Gulpville.Engine.UI;

/// <summary>Sprites a widget's target image shows per state (null keeps the normal sprite).</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
