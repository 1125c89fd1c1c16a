using Gulpville.Config;
using Gulpville.Engine.Tweening;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The freeze: the clock stands for 15 s under a frost over the screen.</summary>
public sealed class FreezeButton : BaseInGameBoosterButton
{
    public override BoosterType BoosterType => BoosterType.Freeze;
    public override int Price => BoosterPriceController.FreezePrice;
    public override string SourceName => "freeze";

    protected override void OnFirstEnable() => defaultCooldown = 15f;
    protected override void UpdateQuantity() => quantity = GameData.GetFreeze();
    // One use takes exactly one from the stores.
    protected override void DecreaseQuantity(int amount) => GameData.ModifyFreeze(-1);
    protected override void AddToStore(int amount) => GameData.ModifyFreeze(amount);

    /// <summary>The frost over the level screen while the clock stands.</summary>
    public Engine.UI.Graphic? freezeImage;

    protected override void OnUseBooster()
    {
        PlayerBehavior.Player?.PlayBoosterEffect(BoosterType.Freeze);
        // The frost and the clock hold come a moment after the press, whatever the time scale.
        Tweens.DelayedCall(0.25f, () =>
        {
            freezeImage?.GameObject.SetActive(true);
            BoosterManager.instance?.OnFreeze();
        }, ignoreTimeScale: true).SetTarget(this);
        base.OnUseBooster();
    }

    protected override void ClearEffect()
    {
        Tweens.Kill(this);
        freezeImage?.GameObject.SetActive(false);
    }
}
