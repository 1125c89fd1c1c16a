using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The once-only news that teams are open, queued at home when the player reaches the team level without a team; its
/// button leads to the team view. A player who is in a team by the time it would open is not offered one: the record
/// naming their team may arrive after the queue asked, so the news is skipped then, and a team that arrives while it
/// shows turns its words and button to the player's own team.
/// </summary>
public sealed class PopupUnlockTeamChat : GamePopup
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Shown = new(ShownKey);
    }

    public const string ShownKey = "PopupUnlockTeamChatShown";
    static readonly Vector2 CardSize = new(860, 880);
    public Button? ConfirmButton { get; private set; }
    public Button? CloseButton { get; private set; }
    UIText? _body, _confirmText;
    bool _forMember;

    /// <summary>Whether it speaks to a player who already has a team (their team, not a search for one).</summary>
    public bool ForMember => _forMember;

    /// <summary>Due at the team level, without a team, not shown before and not during a level.</summary>
    public static bool IsDue(int displayLevel, int levelToShowGuild, bool hasTeam, bool shownBefore, bool inLevel) =>
        displayLevel >= levelToShowGuild && !hasTeam && !shownBefore && !inLevel;

    public static bool IsDueNow() => IsDue(GameData.GetCurrentDisplayLevel(), SSSetting.I.GuildSetting.LevelToShowGuild, SocialGuildManager.HasGuild,
        Keys.Shown.Get() == 1, ViewManager.IsInGameView);

    /// <summary>The home queue's step: marks it shown and waits until the player closed it.</summary>
    public static async Task ShowAsync(CancellationToken token)
    {
        Keys.Shown.Set(1);
        StoredData.SaveSoon();
        // The record may have named the player's team since the queue asked: nothing to find then.
        if (SocialGuildManager.HasGuild || PopupManager.Existing is not { } popups) return;
        await popups.LoadPopupAsync(PopupID.PopupUnlockTeamChat, true);
        await Wait.Until(() => popups.GetPopup<PopupUnlockTeamChat>(PopupID.PopupUnlockTeamChat) is not { CurrentState: ViewState.Shown or ViewState.Showing }, token);
    }

    [PopupTemplate("PopupUnlockTeamChat")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupUnlockTeamChat>(id, parent, CardSize, "Unlock Team Chat Popup");
        PopupFrame.Label(card, LocalizationUtil.GetTextOr("popup_unlock_team_title", "Teams are open!"), 320, 70, TemplatePageParts.Ink);
        var badge = TemplatePageParts.Panel("Team", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(240, 200), TemplatePageParts.Gold, 40);
        // The team tab's own picture: the player finds the same one on the tab bar the button leads to.
        var team = LeaderboardLook.Picture("Team Icon", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        team.Sprite = SpriteManager.GetUICommon("Tab_Team");
        var body = PopupFrame.Label(card, "", -70, 40, TemplatePageParts.Grey, 740);
        body.RectTransform.SizeDelta = new Vector2(740, 120);
        popup._body = body;
        popup.ConfirmButton = PopupFrame.Button(card, "", new Vector2(0, -230), new Vector2(460, 120), TemplatePageParts.Green, popup.OnClick_Confirm);
        popup._confirmText = popup.ConfirmButton.GameObject.GetComponentsInChildren<UIText>().FirstOrDefault();
        popup.ShowFor(SocialGuildManager.HasGuild);
        popup.CloseButton = PopupFrame.Button(card, LocalizationUtil.GetTextOr("common_button_close", "Close"), new Vector2(0, -360), new Vector2(460, 100), TemplatePageParts.Grey, popup.OnClick_Close);
        return popup;
    }

    /// <summary>The words for a player without a team (find one) or with one (go to it).</summary>
    void ShowFor(bool member)
    {
        _forMember = member;
        if (_body is not null)
            _body.Text = member
                ? LocalizationUtil.GetTextOr("popup_unlock_team_content_member", "Chat with your team, ask for lives and open chests together.")
                : LocalizationUtil.GetTextOr("popup_unlock_team_content", "Join a team to chat, ask for lives and open chests together.");
        if (_confirmText is not null)
            _confirmText.Text = member ? LocalizationUtil.GetTextOr("popup_unlock_team_go_member", "Go to my team") : LocalizationUtil.GetTextOr("popup_unlock_team_go", "Find a team");
    }

    protected override void Update()
    {
        base.Update();
        // The record naming a team (a sign-in's load, a team founded elsewhere) turns the offer into the way to it.
        bool member = SocialGuildManager.HasGuild;
        if (member != _forMember) ShowFor(member);
    }

    // The team view shows the player's own team when they have one, the ways to find one otherwise.
    public void OnClick_Confirm()
    {
        ViewManager.instance?.ChangeToView(ViewID.Guild, 0.5f);
        OnClick_Close();
    }

    public void OnClick_Close() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupUnlockTeamChat] closing");
}
