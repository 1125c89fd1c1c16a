/*
 * Draws the team's chest progress as a tag in the chat and turns its clicks into pop-ups.
 * TeamChestTagControl builds it with Build, makes it visible and then calls UpdateUI, which takes
 * the chest data the manager holds or asks for it. Both ways end in SetData, which picks the face
 * to show, lets Draw paint the chest and bar, and keeps that chest's gifts for the tooltip. When
 * nothing is left to claim or reach, SetData asks the control to hide the tag again.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The tag's face: the team's progress toward its next chest, or "Congrats! Your team has reached {chest}!" while the
/// player has a chest to claim; the enter button opens the chest screen or the join pop-up, the chest its tooltip.
/// </summary>
public sealed class TeamChestTagItem : Component, ITooltipInterface
{
    public GameObject? loadingTrans, progressTrans;
    public UIText? txtScore, txtTimer, txtChestFull;
    public RoundedPanel? imgProgress;
    /// <summary>
    /// Width of the fill at a full bar; Draw scales it by Fill.
    /// </summary>
    public float progressWidth;
    public TeamChestArt? imgChest;
    public RectTransform? RectChest;
    public Button? btnEnter, btnChest;
    /// <summary>
    /// When set, it takes the chest click in place of the tag's own tooltip; a handler can still
    /// call OnClickChestHandler to show that one.
    /// </summary>
    public Action<TeamChestTagItem>? OnClickChestEvent;
    /// <summary>
    /// Gifts of the chest drawn last. It stays empty until SetData has drawn one, and OnClick_Chest
    /// does nothing while it is empty.
    /// </summary>
    SSGiftInfo[] _gifts = [];
    public float lastCheckTime = -1;
    /// <summary>The fill of the progress bar at the last draw.</summary>
    public float Fill { get; private set; }
    /// <summary>The chest shown, and whether it shows opened.</summary>
    public int ChestIndex { get; private set; } = -1;
    public bool ChestOpened { get; private set; }

    static TeamChestManager Manager => TeamChestManager.instance;
    static SSTeamChestSetting Settings => SSEventSetting.I.TeamChest;

    /// <summary>
    /// Builds the widgets under the holder and wires both buttons. The texts and the bar hold no
    /// data yet, so UpdateUI has to follow before the tag says anything about the team.
    /// </summary>
    public static TeamChestTagItem Build(Transform holder, float height)
    {
        var root = RectTransform.Create("TeamChestTag", holder);
        root.Stretch();
        var item = root.AddComponent<TeamChestTagItem>();
        var card = TeamChestScreenParts.Panel("Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, height), Color.FromBytes(0x5B, 0x3F, 0xB8), 30);
        card.RectTransform.Stretch();
        card.BorderWidth = 4;
        card.BorderColor = TemplatePageParts.Gold;
        item.RectChest = TeamChestScreenParts.Node("Chest", root.Transform, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(height - 20, height - 20));
        // A faint disc behind the chest picture that also catches the clicks for btnChest. Its
        // radius is half its side, which makes it round: at a height of 150 the side is 130 and
        // the radius 65.
        var halo = item.RectChest.AddComponent<RoundedPanel>();
        halo.Color = new Color(1, 1, 1, 0.12f);
        halo.CornerRadius = (height - 20) / 2;
        halo.RaycastTarget = true;
        item.btnChest = item.RectChest.AddComponent<Button>();
        item.imgChest = TeamChestArt.Build("Icon", item.RectChest.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, height - 30);
        var title = TeamChestScreenParts.Label(GameTexts.Get("team_feast_title", "Team Chest"), root.Transform, new Vector2(0, 1), new Vector2(330, -30), new Vector2(300, 44), 34, TemplatePageParts.Gold, outline: true);
        title.Alignment = HorizontalAlignment.Left;
        item.txtTimer = TeamChestScreenParts.Label("", root.Transform, new Vector2(0, 1), new Vector2(560, -30), new Vector2(200, 44), 30, Color.White);
        item.txtTimer.Alignment = HorizontalAlignment.Right;
        var progress = TeamChestScreenParts.Node("Progress", root.Transform, new Vector2(0, 0), new Vector2(420, 45), new Vector2(500, 50));
        item.progressTrans = progress.GameObject;
        TeamChestScreenParts.Panel("Bar", progress.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 44), new Color(0, 0, 0, 0.35f));
        item.progressWidth = 492;
        item.imgProgress = TeamChestScreenParts.Panel("Fill", progress.Transform, new Vector2(0, 0.5f), new Vector2(4 + 246, 0), new Vector2(492, 36), TemplatePageParts.Green);
        // The panel was placed by its centre. Moving the pivot to the left edge and the position
        // to 4 keeps the left end fixed, so a change of width in Draw grows the bar to the right
        // only.
        item.imgProgress.RectTransform.Pivot = new Vector2(0, 0.5f);
        item.imgProgress.RectTransform.AnchoredPosition = new Vector2(4, 0);
        item.txtScore = TeamChestScreenParts.Label("", progress.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 44), 30, Color.White, outline: true);
        // Takes the same place as the progress node, so SetData shows one of the two and hides the
        // other.
        item.txtChestFull = TeamChestScreenParts.Label("", root.Transform, new Vector2(0, 0), new Vector2(420, 45), new Vector2(520, 60), 32, Color.White, outline: true);
        item.txtChestFull.WordWrap = true;
        item.txtChestFull.GameObject.SetActive(false);
        var loading = TeamChestScreenParts.Label(GameTexts.Get("common_label_loading", "Loading..."), root.Transform, new Vector2(0, 0), new Vector2(420, 45), new Vector2(500, 50), 30, Color.White);
        item.loadingTrans = loading.GameObject;
        loading.GameObject.SetActive(false);
        item.btnEnter = TeamChestScreenParts.Button(GameTexts.Get("common_button_open", "Open"), root.Transform, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(170, 90), TemplatePageParts.Green, 38, name: "Open");
        item.btnEnter.OnClick.AddListener(item.OnClick_EnterBtn);
        item.btnChest.OnClick.AddListener(item.OnClick_Chest);
        return item;
    }

    /// <summary>Draws the chest the controller holds, or reads it first.</summary>
    public void UpdateUI()
    {
        // The held chest is drawn at once, even without the player's own member data; SetData then
        // reads every checkpoint as not yet claimable.
        if (Manager.userEventData is { } held)
        {
            loadingTrans?.SetActive(false);
            SetData(held, Manager.selfMemberData);
            return;
        }
        loadingTrans?.SetActive(true);
        // The answer may come after the tag was destroyed, hence the IsDestroyed check before any
        // widget is touched. The loading label goes away on failure too, and what was drawn before
        // stays.
        Manager.GetTeamChestData((ok, _, data, me) =>
        {
            if (!ok) Log.Debug("[TeamChestTagItem] the team's chest of the season could not be read; the chat tag shows none");
            if (IsDestroyed) return;
            loadingTrans?.SetActive(false);
            if (!ok || data is null || me is null) return;
            SetData(data, me);
            // Set only after a fresh read, as the chest screen may have been drawn from older
            // data; the branch with held data has nothing new to report.
            TeamChestLayer.IsNeedRefreshUI = true;
        });
    }

    /// <summary>
    /// Chooses between three faces: hidden when every checkpoint's status is 2, the congratulation
    /// for the first checkpoint with status 1, and otherwise the progress toward the current one.
    /// </summary>
    public void SetData(UserEventData data, TeamChestMemberItem? selfMemberData)
    {
        var checkpoints = data.info.checkpoints;
        var statuses = selfMemberData?.receivedCheckpoints ?? [];
        bool allClaimed = true;
        // A checkpoint without an entry in the status list counts as unclaimed, so a short or
        // missing list keeps the tag visible. With no checkpoints the flag stays true and the
        // method returns below, which keeps the later index Length - 1 from becoming -1.
        for (int i = 0; i < checkpoints.Length; i++) allClaimed &= i < statuses.Count && statuses[i] == 2;
        if (allClaimed)
        {
            // The control calls Show before UpdateUI, so this Hide comes last and wins; it also
            // gives the chat viewport its full height back.
            Manager.teamChestTagControl?.Hide();
            return;
        }
        int total = data.info.totalScore;
        for (int i = 0; i < checkpoints.Length; i++)
        {
            // The lowest claimable checkpoint wins. With statuses 2, 1, 1 the tag congratulates on
            // index 1, and index 2 follows at a later draw once index 1 reads 2.
            if (i >= statuses.Count || statuses[i] != 1) continue;
            Draw(i, opened: false, lit: true, 1f, total, checkpoints[i].value);
            if (txtChestFull is not null)
            {
                txtChestFull.Text = TeamChestScreenRules.ChestFullText(Settings, i);
                txtChestFull.GameObject.SetActive(true);
            }
            // The score label is a child of this node, so it disappears with the bar.
            progressTrans?.SetActive(false);
            _gifts = checkpoints[i].gifts;
            lastCheckTime = 0;
            return;
        }
        progressTrans?.SetActive(true);
        txtChestFull?.GameObject.SetActive(false);
        // The number of recorded checkpoint times is the index of the next checkpoint, held at the
        // last one. Of three checkpoints, one recorded time gives index 1, and three give index 2.
        int c = Math.Min(data.info.checkpointTimes.Count, checkpoints.Length - 1);
        int value = checkpoints[c].value;
        bool opened = c == checkpoints.Length - 1 && total >= value;
        // A target of zero or less draws a full bar instead of dividing by it. The cast keeps the
        // fraction: 150 of 200 gives 0.75, where whole numbers would give 0.
        Draw(c, opened, lit: false, value > 0 ? total / (float)value : 1f, total, value);
        _gifts = checkpoints[c].gifts;
        lastCheckTime = 0;
    }

    /// <summary>
    /// Paints one checkpoint and records what is shown in ChestIndex, ChestOpened and Fill. The
    /// fill is clamped, but the score text keeps the true total, so it can read 250/200 beside a
    /// full bar.
    /// </summary>
    void Draw(int index, bool opened, bool lit, float fill, int total, int value)
    {
        ChestIndex = index;
        ChestOpened = opened;
        Fill = Math.Clamp(fill, 0, 1);
        imgChest?.Paint(index, opened, lit);
        if (imgProgress is not null)
        {
            // An empty bar is switched off, because the least width of 36, equal to the fill's
            // height, would otherwise look like progress. At 0.75 the width is 369; at 0.05 it
            // would be 24.6 and is raised to 36.
            imgProgress.Enabled = Fill > 0;
            imgProgress.RectTransform.SizeDelta = new Vector2(MathF.Max(36, progressWidth * Fill), imgProgress.RectTransform.SizeDelta.Y);
        }
        if (txtScore is not null) txtScore.Text = total.ToString(CultureInfo.InvariantCulture) + "/" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The chest screen for a registered player of a team; the join pop-up otherwise, at the same join level as the home button.</summary>
    public void OnClick_EnterBtn()
    {
        // The two pop-ups get different values: the chest screen is passed true, the join pop-up
        // whether the player may join, so it also opens for a player who may not yet.
        var popups = SocialPopUpManager.Instance;
        if (Manager.IsRegisterEvent() && Manager.guildIdCached != "") popups?.ShowPopUp(SocialPopUpType.TeamChest, true);
        else popups?.ShowPopUp(SocialPopUpType.TeamChestJoin, TeamChestScreenRules.MayJoin(SocialGuildManager.UserLevel, Settings.levelCanJoin, SocialAccountData.HasGuild));
    }

    public void OnClick_Chest()
    {
        if (_gifts.Length == 0) return;
        if (OnClickChestEvent is { } e) e(this);
        else OnClickChestHandler();
    }

    public void OnClickChestHandler() => ShowTooltip(RectChest, _gifts);

    public void ShowTooltip(RectTransform? rectTransform, SSGiftInfo[] gifts) => TeamChestTooltip.Show(rectTransform, gifts);

    /// <summary>
    /// Hands out a copy, so a caller that changes the array leaves the tag's own gifts as they are.
    /// </summary>
    public SSGiftInfo[] GetGifts() => [.. _gifts];

    public string GetContentMessage() => "";

    public void UpdateTimer(ReadOnlySpan<char> text)
    {
        if (txtTimer is not null) TeamChestHomeButton.SetIfChanged(txtTimer, text);
    }

    /// <summary>
    /// Works the remaining time out itself, for a caller without a ready text. It does nothing
    /// until the manager holds event data; WriteTimer fills the stack buffer and returns the length
    /// that is passed on.
    /// </summary>
    public void UpdateTimer()
    {
        if (Manager.userEventData is null) return;
        Manager.GetStatusEvent(out long seconds, out _);
        Span<char> chars = stackalloc char[24];
        UpdateTimer(chars[..TeamChestManager.WriteTimer(chars, seconds)]);
    }

    protected override void Update()
    {
        if (lastCheckTime == -1 || Time.RealtimeSinceStartup - lastCheckTime <= 1f) return;
        lastCheckTime = Time.RealtimeSinceStartup;
    }
}
