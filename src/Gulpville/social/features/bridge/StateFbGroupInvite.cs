using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLibs;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The invitation to the game's players' group, offered after a purchase is confirmed at most once a calendar day
/// (by the day of the month) and never again once the player pressed "Join us".
/// </summary>
public sealed class StateFbGroupInvite : GamePopup
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText GroupId = new(GroupIdSetting);
    }

    static readonly Vector2 CardSize = new(860, 900);
    public Button? LaterButton { get; private set; }
    public Button? JoinButton { get; private set; }
    /// <summary>The setting that names the players' group on the social network.</summary>
    public const string GroupIdSetting = "social_group_id";
    UI.FacebookGroupButton? _group;

    /// <summary>Whether the invite may open today; a true answer uses the day up (the caller opens it).</summary>
    public static bool CheckConditionToShow()
    {
        var today = RealTimeManager.IsAllowCheatTime() && DeviceInfo.IsDevelopmentBuild ? DeviceClock.Now : RealTimeManager.GetRealCurrentTime();
        if (!MayShow(GameData.GetHasClickJoinFacebookGroupInvite(), GameData.GetShowFbInviteInDay(), today)) return false;
        GameData.SetShowFbInviteInDay(today.Day);
        return true;
    }

    /// <summary>The day rule: not after the join press, not twice on the same day of the month.</summary>
    public static bool MayShow(bool joined, int lastDayOfMonth, DateTime today) => !joined && today.Day != lastDayOfMonth;

    /// <summary>Opens the invite when today allows it (after a purchase confirmation, the double pack or the endless offer).</summary>
    public static void ShowIfDue()
    {
        if (CheckConditionToShow()) PopupManager.Existing?.LoadPopupAsync(PopupID.FbGroupInvite, true).Forget("[StateFbGroupInvite] opening");
    }

    public static void OnResetData()
    {
        GameData.SetHasClickJoinFacebookGroupInvite(false);
        GameData.SetShowFbInviteInDay(0);
    }

    [PopupTemplate("StateFbGroupInvite")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateFbGroupInvite>(id, parent, CardSize, "Group Invite Popup");
        PopupFrame.Label(card, LocalizationUtil.GetTextOr("facebook_popup_title", "Join the Gulpville club!"), 330, 64, TemplatePageParts.Ink, 780);
        var badge = TemplatePageParts.Panel("Club", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(220, 220), TemplatePageParts.Violet, 110);
        TemplatePageParts.Label("♥", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220), 130, Color.White, outline: true);
        var body = PopupFrame.Label(card, LocalizationUtil.GetTextOr("facebook_popup_content", "Share tips, meet teams and hear of events first."), -60, 40, TemplatePageParts.Grey, 740);
        body.RectTransform.SizeDelta = new Vector2(740, 120);
        popup.JoinButton = PopupFrame.Button(card, LocalizationUtil.GetTextOr("facebook_popup_join", "Join us"), new Vector2(0, -220), new Vector2(460, 120), TemplatePageParts.Green, popup.OnClickJoinFacebookGroupInvite);
        popup._group = popup.JoinButton.AddComponent<UI.FacebookGroupButton>();
        popup._group.groupId = Keys.GroupId.Get();
        popup._group.onBackApp.AddListener(() => Log.Info("[StateFbGroupInvite] the player is back from the group page"));
        popup.LaterButton = PopupFrame.Button(card, LocalizationUtil.GetTextOr("facebook_popup_later", "Maybe later"), new Vector2(0, -360), new Vector2(460, 100), TemplatePageParts.Grey, popup.OnMaybeLaterClick);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        var enter = base.OnEnterAsync(isAnim);
        AudioController.Instance?.PlaySound("Achievement 2");
        Analytics.GameEventLog.TrackShowFbInvitePopup();
        return enter;
    }

    public void OnMaybeLaterClick()
    {
        Analytics.GameEventLog.TrackClickFbInvitePopup(isJoin: false);
        if (PopupShopConfirm.OnlyUseCallback)
        {
            PopupShopConfirm.OnlyUseCallback = false;
            var pending = PopupShopConfirm.OnCompleteClickCallback;
            PopupShopConfirm.OnCompleteClickCallback = null;
            pending?.Invoke();
            Close();
            return;
        }
        bool inGame = ViewManager.IsInGameView;
        Close();
        if (inGame) PopupShopConfirm.InvokeOnCompleteClickInGameView();
    }

    public void OnClickJoinFacebookGroupInvite()
    {
        Analytics.GameEventLog.TrackClickFbInvitePopup(isJoin: true);
        GameData.SetHasClickJoinFacebookGroupInvite(true);
        _group?.OnClick();
        Close();
    }

    void Close() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateFbGroupInvite] closing");
}
