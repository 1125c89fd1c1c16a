using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The six-slot home button's looks: beams, the planet, the astronaut and the title, each run while the button shows.</summary>
public sealed class SixSlotHomeBtnTriggerFx : Component
{
    public BgBackLightRotate? backLightRotateFx;
    public RotateLoopByAngleFx? planetRotateFx;
    public JumpLoopYFx? astronautLoopYFx, titleJumpFx;

    protected override void OnEnable()
    {
        backLightRotateFx?.InitAnim();
        planetRotateFx?.InitAnim();
        astronautLoopYFx?.InitAnim();
        titleJumpFx?.InitAnim();
    }

    protected override void OnDisable()
    {
        backLightRotateFx?.ResetAnim();
        planetRotateFx?.ResetAnim();
        astronautLoopYFx?.ResetAnim();
        titleJumpFx?.ResetAnim();
    }
}
