using Gulpville.Config;
using Gulpville.Engine;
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

    /// <summary>Seconds from the press to the frost and the clock's hold.</summary>
    public const float FrostDelay = 0.25f;

    // Real seconds left until the frost comes; below zero when none is on its way. Counted here, not by a tween made
    // on each press, so a freeze used makes nothing.
    float _frostIn = -1;

    protected override void OnUseBooster()
    {
        PlayerBehavior.Player?.PlayBoosterEffect(BoosterType.Freeze);
        // The frost and the clock hold come a moment after the press, whatever the time scale.
        _frostIn = FrostDelay;
        base.OnUseBooster();
    }

    protected override void Update()
    {
        base.Update();
        if (_frostIn < 0) return;
        _frostIn -= Time.UnscaledDeltaTime;
        if (_frostIn >= 0) return;
        freezeImage?.GameObject.SetActive(true);
        BoosterManager.instance?.OnFreeze();
    }

    protected override void ClearEffect()
    {
        Tweens.Kill(this);
        _frostIn = -1;
        freezeImage?.GameObject.SetActive(false);
    }
}
