/*
 * Builds two pop-ups, one announcing that the leaderboards are open and one showing last season's
 * podium, and loads the data for the second. The podium data does not travel through the pop-up:
 * LoadHistory makes two chained requests and leaves the podium, season label and flags on
 * LeaderboardRun.Current, and OnEnterAsync copies them from there into the widgets that Create
 * laid out. LoadHistory therefore has to succeed before the season pop-up opens. In both pop-ups
 * the confirm button closes and moves to the leaderboard view, while the X only closes.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>Tells the player once that the leaderboards are open; its button leads to the leaderboard tab.</summary>
public sealed class PopupUnlockLeaderboard : GamePopup
{
    public const string TemplateName = "PopupUnlockLeaderboard";
    public Button? confirmButton, closeButton;

    [PopupTemplate(TemplateName)]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupUnlockLeaderboard>(id, parent, new Vector2(860, 900), "Unlock Leaderboard Popup");
        // The title keeps clear of the close X in the corner: it shrinks to its box rather than run under it.
        PopupFrame.Label(card, GameTexts.Get("leaderboard_unlocked_title", "Leaderboards unlocked!"), 340, 62, TemplatePageParts.Violet, 600).AutoSize = true;
        var trophy = LeaderboardLook.Picture("Trophy", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(280, 280));
        trophy.Sprite = SpriteManager.GetUICommon("Tab_Ranks");
        trophy.Color = LeaderboardLook.Gold;
        PopupFrame.Label(card, GameTexts.Get("leaderboard_unlocked_desc", "Win levels to climb the weekly season and race players from all over the world!"), -120, 40, TemplatePageParts.Ink, 740).WordWrap = true;
        popup.confirmButton = PopupFrame.Button(card, GameTexts.Get("common_button_lets_go", "Let's go"), new Vector2(0, -320), new Vector2(460, 130), TemplatePageParts.Green, popup.OnClick_Confirm);
        popup.closeButton = PopupFrame.Button(card, "X", new Vector2(360, 390), new Vector2(90, 90), TemplatePageParts.Pink, popup.OnClick_Close);
        return popup;
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        // Awaited first, so the sound starts only once the base entry has completed.
        await base.OnEnterAsync(isAnim);
        AudioSystem.PlaySFX("Achievement 2", 0.7f);
    }

    /// <summary>Closes and slides to the leaderboard tab; the seasonal lesson stays pending there.</summary>
    public void OnClick_Confirm()
    {
        // The close is started but not awaited, so the change of view begins while the pop-up is
        // still closing.
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupUnlockLeaderboard] close");
        ViewManager.instance?.ChangeToView(ViewID.LeaderBoard, 0.5f);
    }

    /// <summary>Closing without a look drops the seasonal lesson.</summary>
    public void OnClick_Close()
    {
        // Only this way out clears the stored value; OnClick_Confirm leaves it alone, so the
        // lesson can still run on the tab.
        GameData.SetLeaderboard_Needded_Tutorial(0);
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupUnlockLeaderboard] close");
    }
}

/// <summary>
/// Announces a new season with the podium of the season that just ended. The season is loaded before the pop-up is
/// queued (the home screen asks); a pop-up that opens without it closes at once.
/// </summary>
public sealed class PopupStartSeasonalLeaderboard : GamePopup
{
    public const string TemplateName = "PopupStartSeasonalLeaderboard";
    /// <summary>
    /// Indexed by rank from 0. Create fills slots 0, 1 and 2 and OnEnterAsync writes to every slot,
    /// so a larger PodiumSize needs further slots created there.
    /// </summary>
    public readonly SeasonalTopPLayer[] topPlayers = new SeasonalTopPLayer[SocialSeasonalLbLayer.PodiumSize];
    public Button? confirmButton, closeButton;
    UIText? _season;

    /// <summary>
    /// Both flags live on the run, not on the pop-up, so a load can set them before any pop-up
    /// exists.
    /// </summary>
    public static bool IsLoadedHistory { get => LeaderboardRun.Current.IsLoadedHistory; set => LeaderboardRun.Current.IsLoadedHistory = value; }
    public static bool IsLoadFailed { get => LeaderboardRun.Current.IsLoadFailed; set => LeaderboardRun.Current.IsLoadFailed = value; }

    [PopupTemplate(TemplateName)]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupStartSeasonalLeaderboard>(id, parent, new Vector2(980, 1100), "New Season Popup");
        PopupFrame.Label(card, GameTexts.Get("leaderboard_new_season_title", "A new season begins!"), 460, 62, TemplatePageParts.Violet, 800);
        // Empty until OnEnterAsync, because the label comes from the loaded season.
        popup._season = PopupFrame.Label(card, "", 380, 40, TemplatePageParts.Ink, 900);
        var stage = TemplatePageParts.Panel("Podium", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(940, 390), TemplatePageParts.Violet, 36);
        stage.RaycastTarget = false;
        // The array index is the rank, not the place on screen: rank 1 stands left, rank 0 in the
        // middle and 30 units higher, rank 2 right.
        popup.topPlayers[1] = SeasonalTopPLayer.Create(stage.Transform, 1, new Vector2(-310, -60));
        popup.topPlayers[0] = SeasonalTopPLayer.Create(stage.Transform, 0, new Vector2(0, -30));
        popup.topPlayers[2] = SeasonalTopPLayer.Create(stage.Transform, 2, new Vector2(310, -60));
        PopupFrame.Label(card, GameTexts.Get("leaderboard_new_season_desc", "Last season's champions. Win levels to take their place!"), -240, 40, TemplatePageParts.Ink, 860).WordWrap = true;
        popup.confirmButton = PopupFrame.Button(card, GameTexts.Get("leaderboard_see_board", "See the board"), new Vector2(0, -420), new Vector2(520, 130), TemplatePageParts.Green, popup.OnClick_Confirm);
        popup.closeButton = PopupFrame.Button(card, "X", new Vector2(420, 480), new Vector2(90, 90), TemplatePageParts.Pink, popup.OnClick_Close);
        return popup;
    }

    /// <summary>A new season noticed: the season before it is to be loaded and announced (the run does it as it raises the notice).</summary>
    public static void OnNewSeason() => LeaderboardRun.Current.RaiseNewSeason();

    /// <summary>Loads the board's finished seasons, newest first, then the top of the newest one for the podium.</summary>
    public static void LoadHistory(Action? onLoadHistory)
    {
        var run = LeaderboardRun.Current;
        // One load at a time: a call made during a load returns at once and its onLoadHistory is
        // not kept. Every outcome handled in the callbacks below clears the flag, otherwise no
        // later load could start.
        if (run.IsLoadingHistory) return;
        run.IsLoadingHistory = true;
        var board = StateLeaderboard.LeaderboardSeasonalID;
        LeaderboardManager.instance.LoadHistory(board, 0, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "startTime" }], null, (faulted, _, _, result) =>
        {
            // Each load stands alone: the newest season of this answer, never one left from an earlier load.
            SeasonalHistory? newest = null;
            // The query sorts by startTime descending, so the first document that From can read is
            // the newest season; unreadable ones are passed over. A fault, an empty answer or a
            // result of another type leaves newest null and counts as a failed load.
            if (!faulted && result is IEnumerable<DocumentSnapshot> docs)
                foreach (var doc in docs)
                    if (SeasonalHistory.From(doc) is { } h) { newest = h; break; }
            if (newest is null)
            {
                run.IsLoadingHistory = false;
                IsLoadFailed = true;
                return;
            }
            var clock = SeasonClock.Now;
            // Season times are seconds since the Unix epoch in UTC, shown in the device's zone:
            // 86400 is 2 January 1970 00:00 UTC, which reads 02:00 in a zone two hours ahead.
            run.LastSeasonLabel = SocialSeasonalLbLayer.CalculateTimeToDisplay(clock.ToLocal(DateTime.UnixEpoch.AddSeconds(newest.StartTime)), clock.ToLocal(DateTime.UnixEpoch.AddSeconds(newest.EndTime)));
            LeaderboardManager.instance.LoadHistoryRanks(newest.id, 0, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "value" }], null, (rankFaulted, _, parameters, ranks) =>
            {
                run.IsLoadingHistory = false;
                // The answer must also carry the history id that was asked for, so ranks of
                // another season never reach the podium.
                if (rankFaulted || ranks is not IEnumerable<DocumentSnapshot> entries || parameters.GetValueOrDefault("leaderboardHistoryId") as string != newest.id)
                {
                    IsLoadFailed = true;
                    return;
                }
                int position = 0;
                // Cleared only after the answer passed the checks, so a failed request keeps the
                // earlier podium. Without the reset, a season with two entries would still show an
                // older third player.
                foreach (var slot in run.LastPodium) slot.ResetData();
                foreach (var doc in entries)
                {
                    // Works on a copy of the document's data. The rank is the position in the
                    // descending order of value, so the best score gets 0; entries past the last
                    // podium slot are read but not stored.
                    var entry = new Dictionary<string, object?>(doc.Data, StringComparer.Ordinal) { ["rank"] = position, ["isme"] = false };
                    if (position < run.LastPodium.Length) run.LastPodium[position].SetData(entry);
                    position++;
                }
                // Covers the slots left empty as well as the filled ones.
                foreach (var slot in run.LastPodium) slot.IsCurrentSeason = false;
                IsLoadedHistory = true;
                IsLoadFailed = false;
                // Called last and only on success, so the callback finds the podium, label and
                // flags already in place.
                onLoadHistory?.Invoke();
            });
        });
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        var run = LeaderboardRun.Current;
        if (_season is not null) _season.Text = run.LastSeasonLabel;
        // Filled before the base entry runs. Both arrays are read with the same index, so
        // LastPodium needs at least as many slots as topPlayers.
        for (int i = 0; i < topPlayers.Length; i++) topPlayers[i].SetData(run.LastPodium[i]);
        await base.OnEnterAsync(isAnim);
        // Checked after the base entry has completed, so the close never overlaps it; the sound is
        // skipped.
        if (!IsLoadedHistory)
        {
            OnClick_Close();
            return;
        }
        AudioSystem.PlaySFX("Achievement 2", 0.7f);
    }

    public void OnClick_Confirm()
    {
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupStartSeasonalLeaderboard] close");
        ViewManager.instance?.ChangeToView(ViewID.LeaderBoard, 0.5f);
    }

    /// <summary>
    /// Also called by OnEnterAsync when no season was loaded, so it must work without a tap.
    /// </summary>
    public void OnClick_Close() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupStartSeasonalLeaderboard] close");
}
