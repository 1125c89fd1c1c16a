namespace Gulpville.Engine;

/// <summary>
/// What a sprite provider answers for an inline <c>&lt;sprite name="x"&gt;</c> tag: the picture's width over height
/// (it is drawn as tall as the line's letters) and the picture itself, which the drawing side hands back to
/// whoever draws sprites.
/// </summary>
public sealed record TextSprite(float Aspect, object? Image = null);
