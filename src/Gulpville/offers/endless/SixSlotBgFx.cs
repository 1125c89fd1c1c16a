using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The six-slot popup's title group and its hopping top piece, named for the look. The space title moves by the
/// backdrop's own effects, so this holds the parts and plays nothing itself.
/// </summary>
public sealed class SixSlotBgFx : Component
{
    public RectTransform? titleComponentsRect;
    public JumpLoopYFx? foreTopCompJumpFx;
}
