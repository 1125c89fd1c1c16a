using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's join pop-up: the season, the phase and its countdown, and either the event's description with
/// the join button (for a player at the join level with a team, while the chest is open or finishing) or the join
/// condition with the continue button.
/// </summary>
public sealed class TeamChestPopup : SocialPopUp
{
    public UIText? textTitle, textSeason, textStatus, textTimer, textContent, textConditionJoin;
    public Button? buttonJoin, buttonContinue, buttonClose;
    public bool isEnoughCondition;
    /// <summary>Run by the start button with the join's work.</summary>
    public Action<Action>? OnStartEventInvoke;
    public Action? OnEnterInvoke;
    /// <summary>Run by the continue button for a player at the join level: toward finding a team.</summary>
    public Action? OnFindTeamInvoke;
    public float lastCheckTime = -1;
    public EventStatus eventStatuslast;
    public string timeCountDown = "", statusText = "";

    public override SocialPopUpType PopUpType => SocialPopUpType.TeamChestJoin;

    static SSTeamChestSetting Settings => SSEventSetting.I.TeamChest;

    public override void Init()
    {
        buttonJoin?.OnClick.AddListener(OnClickJoin);
        buttonContinue?.OnClick.AddListener(OnClickContinue);
        buttonClose?.OnClick.AddListener(OnClickBtn_Close);
        OnFindTeamInvoke ??= TeamFeastHelper.OnClickFindTeam;
    }

    public override void SetUp(object? data, Action<object?>? actionYes, Action? actionNo)
    {
        base.SetUp(data, actionYes, actionNo);
        Log.Debug("[TeamChestPopup] opened; the player " + (data is true ? "may" : "may not yet") + " join the team chest");
        isEnoughCondition = data is true;
    }

    public override void ReceiveData(object? data) { }

    public override void OnEnter()
    {
        base.OnEnter();
        eventStatuslast = EventStatus.NULL;
        UpdateTimer();
        UpdateUI();
        lastCheckTime = Time.RealtimeSinceStartup;
        OnEnterInvoke?.Invoke();
    }

    protected override void Update()
    {
        if (!IsShow || Time.RealtimeSinceStartup - lastCheckTime <= 1f) return;
        lastCheckTime = Time.RealtimeSinceStartup;
        UpdateTimer();
    }

    public void UpdateTimer()
    {
        TeamChestManager.instance.GetTimeAndStatusEvent(out var status, out timeCountDown, out statusText);
        if (textTimer is not null) textTimer.Text = timeCountDown;
        if (textStatus is not null) textStatus.Text = statusText;
        if (status == eventStatuslast) return;
        eventStatuslast = status;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var s = Settings;
        if (textSeason is not null) textSeason.Text = GameTexts.Format("team_chest_season", "Season {0}", TeamChestManager.instance.seasonOrderCached.ToString(CultureInfo.InvariantCulture));
        bool join = TeamChestScreenRules.JoinButtonShown(isEnoughCondition, eventStatuslast);
        buttonJoin?.GameObject.SetActive(join);
        buttonContinue?.GameObject.SetActive(!join);
        textConditionJoin?.GameObject.SetActive(!isEnoughCondition);
        textContent?.GameObject.SetActive(isEnoughCondition);
        if (textTitle is not null) textTitle.Text = GameTexts.Get("team_chest_popup_title", s.popup_title);
        if (textContent is not null) textContent.Text = GameTexts.Get("team_chest_popup_content", s.popup_content);
        var level = s.levelCanJoin.ToString(CultureInfo.InvariantCulture);
        TextUtil.SetText(textConditionJoin, ConditionText(s), "condition_join_team_chest_event", level);
        var caption = buttonContinue?.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        if (SocialGuildManager.UserLevel < s.levelCanJoin) TextUtil.SetText(caption, s.popup_continueButton, "common_button_continue");
        else TextUtil.SetText(caption, s.popup_continueButton, "common_button_join");
    }

    /// <summary>The join condition as the settings write it, with the level and the team's name: what shows while
    /// no language is loaded.</summary>
    public static string ConditionText(SSTeamChestSetting s) =>
        s.popup_conditionJoinEvent.Replace("{level}", s.levelCanJoin.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{guild_team_name}", s.guild_team_name, StringComparison.Ordinal);

    public void OnClickBtn_Close() => OnClickClose();

    public void OnClickStart()
    {
        Panel?.GameObject.SetActive(false);
        OnStartEventInvoke?.Invoke(OnClickJoin);
    }

    public void OnClickJoin()
    {
        OnClickClose();
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.TeamChest, true);
    }

    public void OnClickContinue()
    {
        if (SocialGuildManager.UserLevel >= Settings.levelCanJoin) OnFindTeamInvoke?.Invoke();
        OnClickClose();
    }
}
