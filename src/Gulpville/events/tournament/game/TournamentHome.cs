using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.Tournament;

namespace Gulpville;

/// <summary>The star contest on the home screen: its slot, the button's plus effect after a win, and the automatic opening.</summary>
public static class TournamentHome
{
    public const string Button = "star contest", AfterWinStep = "tournament", ContestStep = "star contest";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Left);
    // The multiplier tag rests under the button's right edge, clear of the place badge, and slides out to the right.
    static readonly Vector2 TagRest = new(-40, -10);
    const float TagOutX = 70;
    const float FinalHourNoticeSeconds = 2f, IncreaseShowCapSeconds = 5f;

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, after: MailHome.Button)
        .AddStep(AfterWinStep, static h => h.isNeedDoButtonAnimAfterWin, static h => h.GetComponent<AtHome>()?.PlayAfterWinAsync() ?? Task.CompletedTask, after: HomeTable.Chests)
        .AddStep(ContestStep, static _ => IsContestStepDue(), static h => h.GetComponent<AtHome>()?.ShowContestAsync() ?? Task.CompletedTask, after: HomeTable.BoosterUnlock);

    extension(StateHome home)
    {
        /// <summary>A won level left the button's plus effect for the next entry (the contest's run keeps it).</summary>
        public bool isNeedDoButtonAnimAfterWin { get => TournamentRun.Current.ButtonAnimAfterWin; set => TournamentRun.Current.ButtonAnimAfterWin = value; }
        /// <summary>A won level left the join for the next entry (the contest's run keeps it).</summary>
        public bool isNeedJoinTournamentAfterWin { get => TournamentRun.Current.JoinAfterWin; set => TournamentRun.Current.JoinAfterWin = value; }

        /// <summary>The contest's popup is open from the entry queue; the queue waits until it closes.</summary>
        public bool isTournamentShowing => home.GetComponent<AtHome>()?.Showing == true;
        public RectTransform? TournamentSlot => home.GetComponent<AtHome>()?.Slot;
        public HomeButtonPlusEffect? TournamentPlusEffect => home.GetComponent<AtHome>()?.Plus;
        /// <summary>The multiplier tag is out of the button (after a win's plus effect).</summary>
        public bool IsTournamentTagShowing => home.GetComponent<AtHome>()?.Tag is { GameObject.ActiveSelf: true };
        public string TournamentTagText => home.GetComponent<AtHome>()?.Tag?.Text ?? "";
    }

    /// <summary>The contest's slot at the left under the level chest; the contest puts its button in it.</summary>
    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var part = home.AddComponent<AtHome>();
        var slot = RectTransform.Create("TournamentSlot", panel.Transform);
        slot.Place(place.Anchor, new Vector2(0, 0.5f), place.Position, TournamentArt.ButtonSize);
        part.Slot = slot;
        HomeSideColumns.Hold(home, panel, place, slot);
        var inner = RectTransform.Create("Button", slot.Transform);
        inner.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, TournamentArt.ButtonSize);
        part.Plus = HomeButtonPlusEffect.Build(slot.GameObject, panel, slot,
            (new Vector2(0.5f, 0.5f), StateHome.HolePosition + new Vector2(0, 120)),
            (place.Anchor, new Vector2(place.Position.X + TournamentArt.ButtonSize.X / 2, place.Position.Y)),
            TournamentSprites.Named("Tour_Star"));
        part.Tag = Amberfield.TemplatePageParts.Label("", slot.Transform, new Vector2(1, 0.5f), TagRest, new Vector2(120, 70), 48,
            Amberfield.TemplatePageParts.Gold, outline: true);
        part.Tag.GameObject.SetActive(false);
        if (TournamentGameEvent.Current is { } tournament) tournament.InHomeButton = inner.GameObject;
        part.Hook();
        TournamentButton.ClickRoute = OnButtonClicked;
        inner.GameObject.SetActive(false);
    }

    /// <summary>Whether the queue's star-contest step runs: a chosen record and the player at its level.</summary>
    static bool IsContestStepDue() =>
        TournamentDataManager.I?.ConfigValueFromRemote is { } record && GameData.GetCurrentDisplayLevel() >= record.LevelUnlock;

    /// <summary>The home button's press: refused with a notice in the final hour before a join, else the popup opens.</summary>
    public static void OnButtonClicked(TournamentGameEvent tournament)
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

    sealed class AtHome : Component
    {
        public RectTransform? Slot;
        public HomeButtonPlusEffect? Plus;
        public UIText? Tag;
        public bool Showing;
        // From the plus effect's start until the multiplier tag is out of the button.
        bool _increaseShowing;
        Action? _onClosed;

        StateHome Home => GetComponent<StateHome>()!;

        public void Hook()
        {
            _onClosed = () => Showing = false;
            TournamentDataManager.I?.PopupData.AddListenerToOnCloseUI(_onClosed);
        }

        protected override void OnDestroy()
        {
            if (_onClosed is { } closed) TournamentDataManager.I?.PopupData.RemoveListenerFromOnCloseUI(closed);
            base.OnDestroy();
        }

        /// <summary>The score a won level brought flies into the button; then it celebrates and shows the multiplier now in force.</summary>
        void PlayIncrease(int multiplierValue, int tagDifficulty)
        {
            if (TournamentGameEvent.Current is not { IncreaseAmountForEffect: > 0 } tournament || Plus is null) return;
            _increaseShowing = true;
            Plus.PlayEffect(tournament.IncreaseAmountForEffect, multiplierValue, tagDifficulty, () =>
            {
                tournament.PlayButtonIncreaseAnimation();
                tournament.CurrentPopupController?.ForceUpdateDataWhenAtHome();
                tournament.CurrentButton?.UpdateRankText(false);
                PlayMultiplierTag();
                DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
                AudioSystem.PlaySFX("Game jump", 0.9f);
            });
        }

        /// <summary>The tag with the multiplier in force slides out of the button and back.</summary>
        void PlayMultiplierTag()
        {
            if (Tag is not { } tag || TournamentDataManager.I is not { } data)
            {
                _increaseShowing = false;
                return;
            }
            int value = data.currentWinStreak != 0 ? data.currentWinStreak : data.GetCurrentWinStreakValue();
            tag.Text = "x" + value.ToString(CultureInfo.InvariantCulture);
            tag.GameObject.SetActive(true);
            var rt = tag.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = TagRest;
            var seq = Tweens.Sequence();
            seq.Append(rt.DOAnchorPosX(TagOutX, 0.35f).SetEase(Ease.OutBack));
            seq.AppendCallback(() => _increaseShowing = false);
            seq.AppendInterval(0.8f);
            seq.Append(rt.DOAnchorPosX(TagRest.X, 0.2f).SetEase(Ease.InBack));
            seq.OnComplete(() => { if (tag.IsAlive()) tag.GameObject.SetActive(false); });
            seq.SetUpdate(true).SetLink(GameObject);
        }

        /// <summary>The queue's "tournament button after a win" step: the plus effect with the multiplier tag of the level shown next.</summary>
        public async Task PlayAfterWinAsync()
        {
            TournamentRun.Current.ButtonAnimAfterWin = false;
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            int display = GameData.GetCurrentDisplayLevel();
            PlayIncrease(GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display));
            // The contest's own popup may open by itself next: it waits until the stars are in and the multiplier tag is
            // out (at most a few seconds), or its backdrop would hide what the win brought.
            float cap = IncreaseShowCapSeconds;
            await Wait.Until(() => !_increaseShowing || (cap -= Time.UnscaledDeltaTime) <= 0, DestroyCancellationToken);
            await Wait.SecondsRealtime(0.2f, DestroyCancellationToken);
        }

        /// <summary>
        /// The queue's star-contest step: the player who won without having joined is joined, then the contest opens by
        /// itself when its rules allow; the queue waits while the popup is open, and goes on at once when none opened.
        /// </summary>
        public async Task ShowContestAsync()
        {
            var queue = Home.EntryQueue;
            var rules = GVL_TournamentAutoshowCustom.Current;
            var run = TournamentRun.Current;
            bool pendingJoin = run.JoinAfterWin;
            // Its rules are asked (and stamp their day or the place seen) only when this entry may still open it.
            bool may = await queue.MayShowPopupAsync();
            bool able = may && rules.AbleToShowAutoPopup();
            if (!able && !pendingJoin) return;
            if (pendingJoin)
            {
                try { GVL_TournamentAutoshowCustom.AutoJoinTournament(); }
                catch (Exception e) { Log.Error("[StateHome] the contest's join after a win failed: " + e.Message); }
            }
            run.JoinAfterWin = false;
            // Joined without its popup: this entry's one unasked popup was another's.
            if (!may) return;
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            Showing = true;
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
            if (!opened) Showing = false;
            else queue.NotePopupShown();
            await Wait.While(() => Showing, DestroyCancellationToken);
        }
    }
}
