using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The three-slot home button's looks: the beams, the rocking wheel and the hopping title, run while the button shows.</summary>
public sealed class ThreeSlotHomeBtnTriggerFx : Component
{
    public BgBackLightRotate backLightRotateFx = null!;
    public RotateLoopByAngleFx rudderRotateFx = null!;
    public JumpLoopYFx jumpLoopYFx = null!;

    protected override void OnEnable()
    {
        backLightRotateFx.InitAnim();
        rudderRotateFx.InitAnim();
        jumpLoopYFx.InitAnim();
    }

    protected override void OnDisable()
    {
        backLightRotateFx.ResetAnim();
        rudderRotateFx.ResetAnim();
        jumpLoopYFx.ResetAnim();
    }
}
