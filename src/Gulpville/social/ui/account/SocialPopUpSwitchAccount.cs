using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>Another account owns this sign-in: show its name and level and offer to switch this device to it.</summary>
public sealed class SocialPopUpSwitchAccount : SocialPopUp
{
    public UIText? txtName, txtLevel;
    public Button? btnYes, btnClose;

    public override SocialPopUpType PopUpType => SocialPopUpType.SwitchAccount;

    public override void Init()
    {
        btnYes?.OnClick.AddListener(OnClickYes);
        btnClose?.OnClick.AddListener(OnClickClose);
    }

    public override void ReceiveData(object? data)
    {
        if (data is not IReadOnlyDictionary<string, object?> record) return;
        PlayerText.Show(txtName, record.GetValueOrDefault("displayName") is string { Length: > 0 } name ? name : "NoName");
        // The save holds the level's index; the player knows levels by their display number, one higher.
        if (txtLevel is not null) txtLevel.Text = DisplayLevelOf(record).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The level to show: from the cloud save when the record carries it, else the display level the profile last
    /// pushed (another player's record comes without its cloud save); 0 when neither is known.
    /// </summary>
    public static long DisplayLevelOf(IReadOnlyDictionary<string, object?> record) =>
        LevelOf(record) is { } index ? index + 1
        : (record.GetValueOrDefault("profile") as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("level") is long shown and > 0 ? shown : 0;

    /// <summary>The "level" index of the record's cloud save as a whole number from 0; none without one or for one that is not.</summary>
    public static long? LevelOf(IReadOnlyDictionary<string, object?> record) =>
        record.GetValueOrDefault("gameData") is IReadOnlyDictionary<string, object?> save
        && long.TryParse(Convert.ToString(save.GetValueOrDefault("level"), CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
        && level >= 0 ? level : null;

    public override void OnClickYes()
    {
        actionYes?.Invoke(null);
        SocialPopUpManager.Instance?.HidePopUp(PopUpType);
    }
}
