using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.Tournament;

namespace Gulpville;

// The star contest on the home screen: its slot, the button's plus effect after a win, and the automatic opening.
public sealed partial class StateHome
{
    static readonly Vector2 TournamentAnchor = new(0, 0.5f), TournamentPosition = new(30, -330);
    // The multiplier tag rests under the button's right edge, clear of the place badge, and slides out to the right.
    static readonly Vector2 TagRest = new(-40, -10);
    const float TagOutX = 70;

    const float FinalHourNoticeSeconds = 2f, IncreaseShowCapSeconds = 5f;
    // From the plus effect's start until the multiplier tag is out of the button.
    bool _tournamentIncreaseShowing;
    RectTransform? _tournamentSlot;
    HomeButtonPlusEffect? _tournamentPlus;
    UIText? _tournamentTag;
    /// <summary>The contest's popup is open from the entry queue; the queue waits until it closes.</summary>
    public bool isTournamentShowing;
    Action? _onTournamentClosed;

    sealed class TournamentHomeState { public Action<int, int>? OnPlayAnimIncreaseTour; }

    /// <summary>Raised by the entry queue after a win with the multiplier tag's value and difficulty of the level shown next.</summary>
    public static event Action<int, int>? OnPlayAnimIncreaseTour
    {
        add => GameRuntime.CurrentState<TournamentHomeState>().OnPlayAnimIncreaseTour += value;
        remove => GameRuntime.CurrentState<TournamentHomeState>().OnPlayAnimIncreaseTour -= value;
    }

    public RectTransform? TournamentSlot => _tournamentSlot;
    public HomeButtonPlusEffect? TournamentPlusEffect => _tournamentPlus;
    /// <summary>The multiplier tag is out of the button (after a win's plus effect).</summary>
    public bool IsTournamentTagShowing => _tournamentTag is { GameObject.ActiveSelf: true };
    public string TournamentTagText => _tournamentTag?.Text ?? "";

    /// <summary>The contest's slot at the left under the level chest; the contest puts its button in it.</summary>
    void BuildTournamentSlot(RectTransform panel)
    {
        var slot = RectTransform.Create("TournamentSlot", panel.Transform);
        slot.Place(TournamentAnchor, new Vector2(0, 0.5f), TournamentPosition, TournamentArt.ButtonSize);
        _tournamentSlot = slot;
        var inner = RectTransform.Create("Button", slot.Transform);
        inner.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, TournamentArt.ButtonSize);
        _tournamentPlus = HomeButtonPlusEffect.Build(slot.GameObject, panel, slot,
            (new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 120)),
            (TournamentAnchor, new Vector2(TournamentPosition.X + TournamentArt.ButtonSize.X / 2, TournamentPosition.Y)),
            TournamentSprites.Named("Tour_Star"));
        _tournamentTag = Amberfield.TemplatePageParts.Label("", slot.Transform, new Vector2(1, 0.5f), TagRest, new Vector2(120, 70), 48,
            Amberfield.TemplatePageParts.Gold, outline: true);
        _tournamentTag.GameObject.SetActive(false);
        if (TournamentGameEvent.Current is { } tournament) tournament.InHomeButton = inner.GameObject;
        _onTournamentClosed = () => isTournamentShowing = false;
        TournamentDataManager.I?.PopupData.AddListenerToOnCloseUI(_onTournamentClosed);
        OnPlayAnimIncreaseTour += PlayTournamentIncrease;
        TournamentButton.ClickRoute = OnTournamentButtonClicked;
        inner.GameObject.SetActive(false);
    }

    void UnhookTournament()
    {
        if (_onTournamentClosed is { } closed) TournamentDataManager.I?.PopupData.RemoveListenerFromOnCloseUI(closed);
        OnPlayAnimIncreaseTour -= PlayTournamentIncrease;
    }

    /// <summary>The score a won level brought flies into the button; then it celebrates and shows the multiplier now in force.</summary>
    void PlayTournamentIncrease(int multiplierValue, int tagDifficulty)
    {
        if (TournamentGameEvent.Current is not { IncreaseAmountForEffect: > 0 } tournament || _tournamentPlus is null) return;
        _tournamentIncreaseShowing = true;
        _tournamentPlus.PlayEffect(tournament.IncreaseAmountForEffect, multiplierValue, tagDifficulty, () =>
        {
            tournament.PlayButtonIncreaseAnimation();
            tournament.CurrentPopupController?.ForceUpdateDataWhenAtHome();
            tournament.CurrentButton?.UpdateRankText(false);
            PlayTournamentMultiplierTag();
            DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
            AudioSystem.PlaySFX("Game jump", 0.9f);
        });
    }

    /// <summary>The tag with the multiplier in force slides out of the button and back.</summary>
    void PlayTournamentMultiplierTag()
    {
        if (_tournamentTag is not { } tag || TournamentDataManager.I is not { } data)
        {
            _tournamentIncreaseShowing = false;
            return;
        }
        int value = data.currentWinStreak != 0 ? data.currentWinStreak : data.GetCurrentWinStreakValue();
        tag.Text = "x" + value.ToString(CultureInfo.InvariantCulture);
        tag.GameObject.SetActive(true);
        var rt = tag.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = TagRest;
        var seq = Tweens.Sequence();
        seq.Append(rt.DOAnchorPosX(TagOutX, 0.35f).SetEase(Ease.OutBack));
        seq.AppendCallback(() => _tournamentIncreaseShowing = false);
        seq.AppendInterval(0.8f);
        seq.Append(rt.DOAnchorPosX(TagRest.X, 0.2f).SetEase(Ease.InBack));
        seq.OnComplete(() => { if (tag.IsAlive()) tag.GameObject.SetActive(false); });
        seq.SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>The queue's "tournament button after a win" step: the plus effect with the multiplier tag of the level shown next.</summary>
    async Task PlayTournamentButtonAfterWinAsync()
    {
        isNeedDoButtonAnimAfterWin = false;
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        int display = GameData.GetCurrentDisplayLevel();
        GameRuntime.CurrentState<TournamentHomeState>().OnPlayAnimIncreaseTour?.Invoke(
            GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display));
        // The contest's own popup may open by itself next: it waits until the stars are in and the multiplier tag is
        // out (at most a few seconds), or its backdrop would hide what the win brought.
        float cap = IncreaseShowCapSeconds;
        await Wait.Until(() => !_tournamentIncreaseShowing || (cap -= Time.UnscaledDeltaTime) <= 0, DestroyCancellationToken);
        await Wait.SecondsRealtime(0.2f, DestroyCancellationToken);
    }

    /// <summary>Whether the queue's star-contest step runs: a chosen record and the player at its level.</summary>
    static bool IsStarContestStepDue() =>
        TournamentDataManager.I?.ConfigValueFromRemote is { } record && GameData.GetCurrentDisplayLevel() >= record.LevelUnlock;

    /// <summary>
    /// The queue's star-contest step: the player who won without having joined is joined, then the contest opens by
    /// itself when its rules allow; the queue waits while the popup is open, and goes on at once when none opened.
    /// </summary>
    async Task ShowStarContestAsync()
    {
        var rules = GVL_TournamentAutoshowCustom.Current;
        bool pendingJoin = isNeedJoinTournamentAfterWin;
        // Its rules are asked (and stamp their day or the place seen) only when this entry may still open it.
        bool may = await EntryQueue.MayShowPopupAsync();
        bool able = may && rules.AbleToShowAutoPopup();
        if (!able && !pendingJoin) return;
        if (pendingJoin)
        {
            try { GVL_TournamentAutoshowCustom.AutoJoinTournament(); }
            catch (Exception e) { Log.Error("[StateHome] the contest's join after a win failed: " + e.Message); }
        }
        isNeedJoinTournamentAfterWin = false;
        // Joined without its popup: this entry's one unasked popup was another's.
        if (!may) return;
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        isTournamentShowing = true;
        bool opened;
        try
        {
            Analytics.TrackingManager.IAPSource = "auto";
            opened = GVL_TournamentAutoshowCustom.OnAutoShowTournament();
        }
        catch (Exception e)
        {
            Log.Error("[StateHome] the contest's automatic opening failed: " + e.Message);
            opened = false;
        }
        if (!opened) isTournamentShowing = false;
        else EntryQueue.NotePopupShown();
        await Wait.While(() => isTournamentShowing, DestroyCancellationToken);
    }

    /// <summary>The home button's press: refused with a notice in the final hour before a join, else the popup opens.</summary>
    public static void OnTournamentButtonClicked(TournamentGameEvent tournament)
    {
        if (tournament.IsJoinBlocked())
        {
            // A notice, not a wait for the store: it goes after a moment instead of the overlay's own long time-out.
            DovrelLibs.RestorePanel.Show("You are not allowed to join\nthe event during its final hour!", false);
            Tweens.DelayedCall(FinalHourNoticeSeconds, DovrelLibs.RestorePanel.InstantHide, ignoreTimeScale: true);
            return;
        }
        tournament.CurrentButton?.OnClick();
    }
}
