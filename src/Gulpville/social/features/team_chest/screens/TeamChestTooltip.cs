using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>What a team chest widget tells its tooltip: the chest's gifts and a line about it.</summary>
public interface ITooltipInterface
{
    SSGiftInfo[] GetGifts();
    string GetContentMessage();
}

/// <summary>The social tooltip over a chest: its gifts, pointed at the chest's middle.</summary>
public static class TeamChestTooltip
{
    public static void Show(RectTransform? chest, IReadOnlyList<SSGiftInfo>? gifts, string? line = null)
    {
        if (chest is null || gifts is not { Count: > 0 } || SocialPopUpManager.Instance is not { } popups) return;
        var r = chest.WorldRect;
        var message = SSSetting.I.GiftSetting.GetGiftMessage([.. gifts]);
        if (!string.IsNullOrEmpty(line)) message = line + "\n" + message;
        popups.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(new System.Numerics.Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0), message));
    }
}
