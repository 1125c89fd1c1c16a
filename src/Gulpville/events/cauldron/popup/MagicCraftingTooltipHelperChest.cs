using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The grand chest at the end of the stage bar: a press shows what the fifteenth formula pays, with its line, in the
/// game's reward tooltip. The tutorial has no season's rewards yet, so a press there shows nothing.
/// </summary>
public sealed class MagicCraftingTooltipHelperChest : Component
{
    public const string MessageId = "magic_crafting_tooltip_grand_reward";

    public PopupEventMagicCauldron? popupEventMagicCauldron;
    public Transform? tooltipAnchor;

    public void OnClick()
    {
        if (popupEventMagicCauldron?.GetGrandRewardList() is not { Count: > 0 } rewards) return;
        ToolTipControl.Instance.ShowMessageObject(tooltipAnchor ?? Transform, rewards, DovrelLocalization.LocalizationUtil.GetText(MessageId),
            isOverlayUI: true, autoRotate: false);
        MagicCauldronGameEvent.Existing?.PlaySound("015 Pop");
    }
}
