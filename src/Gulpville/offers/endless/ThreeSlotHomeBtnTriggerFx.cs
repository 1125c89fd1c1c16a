using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The three-slot home button's looks: the beams, the rocking wheel and the hopping title, run while the button shows.</summary>
public sealed class ThreeSlotHomeBtnTriggerFx : Component
{
    // All three belong to the look; they are unset only while the button is being made.
    public BgBackLightRotate? backLightRotateFx;
    public RotateLoopByAngleFx? rudderRotateFx;
    public JumpLoopYFx? jumpLoopYFx;

    protected override void OnEnable()
    {
        backLightRotateFx?.InitAnim();
        rudderRotateFx?.InitAnim();
        jumpLoopYFx?.InitAnim();
    }

    protected override void OnDisable()
    {
        backLightRotateFx?.ResetAnim();
        rudderRotateFx?.ResetAnim();
        jumpLoopYFx?.ResetAnim();
    }
}
