using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>One icon of <see cref="GameUIFlyEffect"/>: the picture a flight shows (a drawn icon keeps its own look when no sprite is given).</summary>
public sealed class GameUIFlyPrefabOne : Component
{
    public Image? imageRef;

    public RectTransform Rect => GetComponent<RectTransform>()!;
}
