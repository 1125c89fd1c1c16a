/*
 * Three cards on the game's popup stack announce a new season, explain the level gate and teach
 * how the journey works. Each static Create builds its card, wires the button and stores it as
 * Answer; OnEnterAsync then fills in or animates what depends on the current state, and the button
 * ends in CloseSelf. The season card and the tutorial can both lead on to the journey popup. Their
 * opening flags live on WeeklyRun.Current, not on the popup, so they outlast the card and can be
 * cleared when the journey raises its close event.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The new season's popup (id 32): the season's object, the time it runs; confirm opens the journey, or on the
/// player's first season the journey's tutorial first.
/// </summary>
public sealed class PopupCollectObjectNewSeason : GamePopup.Stack
{
    /// <summary>
    /// SeasonPicture adds this count before its second modulo so that a negative index still lands
    /// in 0 to 3: -1 gives (-1 + 4) % 4 = 3, while 5 gives 1.
    /// </summary>
    public const int SeasonPictures = 4;
    Image? img_season;
    UIText? txtTimer;

    public static bool isOpening { get => WeeklyRun.Current.NewSeasonOpening; set => WeeklyRun.Current.NewSeasonOpening = value; }

    /// <summary>The season picture shown for an object index: one of four, taken modulo their count.</summary>
    public static int SeasonPicture(int objectIndex) => ((objectIndex % SeasonPictures) + SeasonPictures) % SeasonPictures;

    [PopupTemplate("PopupCollectObjectNewSeason")]
    public static Gulpville.GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupCollectObjectNewSeason>(id, parent, new Vector2(820, 900), "New Season");
        PopupFrame.Label(card, GameTexts.Get("weekly_new_season_title", "A new treasure hunt!"), 330, 64, TemplatePageParts.Ink);
        popup.img_season = TemplatePageParts.Node("Season", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(260, 260)).AddComponent<Image>();
        popup.img_season.RaycastTarget = false;
        popup.txtTimer = PopupFrame.Label(card, "", -110, 46, TemplatePageParts.Violet);
        popup.Answer = PopupFrame.Button(card, GameTexts.Get("common_button_lets_go", "Let's go"), new Vector2(0, -300), new Vector2(420, 130), TemplatePageParts.Green, popup.OnClick_Confirm);
        return popup;
    }

    /// <summary>
    /// The base entry is started but not awaited, and a completed task is returned, so the caller
    /// does not wait for the entry to finish. The picture and time are filled in meanwhile.
    /// </summary>
    public override Task OnEnterAsync(bool isAnim)
    {
        base.OnEnterAsync(isAnim).Forget("[PopupCollectObjectNewSeason] enter");
        if (WeeklyChallengeManager.instance is { } m)
        {
            // The pictures are the themes' objects; a fifth theme shows the first again.
            var themes = m.weeklyDataHolder;
            int pic = SeasonPicture(m.ObjectIndex);
            // With fewer than four themes the picked index can lie past the list: index 3 with two
            // themes leaves the image without a new sprite. A theme object that has no icon in the
            // atlas is passed over the same way.
            if (img_season is not null && pic < themes.Count && Gameplay.PropIconAtlas.Shipped.HasIcon(themes[pic].WeeklyChallengeObject))
                img_season.Sprite = Gameplay.PropIconAtlas.Shipped.GetIcon(themes[pic].WeeklyChallengeObject);
            // GetTimeLeft is null outside a running season, which shows as zero seconds. The cast
            // drops the fraction of a second, and the text is set on entry only, with no refresh
            // while the card stays up.
            if (txtTimer is not null) txtTimer.Text = UtilHelper.ConvertTimer((long)(m.GetTimeLeft()?.TotalSeconds ?? 0), false);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Closing is started first and not awaited, then one of three ways is taken: the journey, the
    /// tutorial, or, when the game view is showing, neither, in which case the flag is cleared at
    /// once.
    /// </summary>
    public void OnClick_Confirm()
    {
        CloseSelf();
        // A stored value of 1 leads to the tutorial, and any other value goes straight to the
        // journey. The tutorial popup calls the matching setter when it enters.
        if (GameData.IsFirstTimeEnterShoppingJourney() != 1)
        {
            // Done removes itself when it runs, so it answers one close of the journey and not
            // later ones. It is subscribed before the journey is opened, so that even an early
            // close would reach it.
            void Done() { isOpening = false; WeeklyChallengeActionImplement.OnClickCloseWeeklyChallenge -= Done; }
            WeeklyChallengeActionImplement.OnClickCloseWeeklyChallenge += Done;
            WeeklyChallengeManager.instance?.OnOpenPopupWeeklyChallenge(() => WeeklyChallengeActionImplement.OnClickOnButtonWeeklyChallenge?.Invoke());
            // A journey that did not open will not raise the close event for this visit, so the
            // flag is cleared here instead of staying set.
            if (!WeeklyChallengeManager.IsJourneyOpen) isOpening = false;
        }
        else if (!ViewManager.IsInGameView) PopupManager.Instance?.LoadPopupAsync(PopupID.PopupWeeklyChallengeTutorial, true).Forget("[PopupCollectObjectNewSeason] the tutorial");
        else isOpening = false;
    }
}

/// <summary>The level gate's popup (id 35): the weekly challenge opens at level 12.</summary>
public sealed class PopupNotifyNotEnoughLevelWeeklyChallenge : GamePopup.Stack
{
    Image? img_season;
    public string Text { get; private set; } = "";

    [PopupTemplate("PopupNotifyNotEnoughLevelWeeklyChallenge")]
    public static Gulpville.GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupNotifyNotEnoughLevelWeeklyChallenge>(id, parent, new Vector2(800, 760), "Not Enough Level");
        PopupFrame.Label(card, GameTexts.Get("weekly_title", "Buzzing Treasure"), 260, 60, TemplatePageParts.Ink);
        popup.img_season = TemplatePageParts.Node("Season", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 220)).AddComponent<Image>();
        popup.img_season.RaycastTarget = false;
        // The 12 is only wording here; this popup compares no level itself, so the number must be
        // kept in step with the gate by hand.
        popup.Text = GameTexts.Format("common_reach_x_level_to_open", "Reach level {0} to open", "12");
        PopupFrame.Label(card, popup.Text, -110, 48, TemplatePageParts.Violet);
        popup.Answer = PopupFrame.Button(card, GameTexts.Get("common_button_ok", "OK"), new Vector2(0, -250), new Vector2(320, 120), TemplatePageParts.Green, popup.CloseSelf);
        return popup;
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        // The picture is set before the base entry is awaited, so it is already in place while the
        // card comes in.
        if (WeeklyChallengeManager.instance is { } m && img_season is not null)
        {
            // The picture is taken modulo the themes, as the new season's popup does, never past the list.
            var themes = m.weeklyDataHolder;
            if (themes.Count > 0)
            {
                // The second modulo fits the picture to a short list: index 3 with three themes
                // gives 3 % 3 = 0. The count check above is what keeps this from dividing by zero.
                var prop = themes[PopupCollectObjectNewSeason.SeasonPicture(m.ObjectIndex) % themes.Count].WeeklyChallengeObject;
                if (Gameplay.PropIconAtlas.Shipped.HasIcon(prop)) img_season.Sprite = Gameplay.PropIconAtlas.Shipped.GetIcon(prop);
            }
        }
        await base.OnEnterAsync(isAnim);
    }
}

/// <summary>The journey's one-time tutorial (id 23): its steps pop in one after another; its close may open the journey.</summary>
public sealed class PopupShoppingJourneyTutorial : GamePopup.Stack
{
    /// <summary>
    /// Holds the step panels in reading order; PlayFx turns each one's position in the list into
    /// its delay.
    /// </summary>
    readonly List<RectTransform> listScale = new();

    public static bool isOpening { get => WeeklyRun.Current.TutorialOpening; set => WeeklyRun.Current.TutorialOpening = value; }
    /// <summary>
    /// Read once on closing to decide whether the journey follows, so it has to be set before the
    /// button is pressed.
    /// </summary>
    public static bool isCallPlayClickedWhenHide { get => WeeklyRun.Current.TutorialOpensJourney; set => WeeklyRun.Current.TutorialOpensJourney = value; }

    [PopupTemplate("PopupShoppingJourneyTutorial")]
    public static Gulpville.GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupShoppingJourneyTutorial>(id, parent, new Vector2(840, 1000), "Journey Tutorial");
        PopupFrame.Label(card, GameTexts.Get("weekly_how_it_works", "How it works"), 400, 64, TemplatePageParts.Ink);
        string[] steps = [GameTexts.Get("weekly_step_1", "1. Find the season's objects in your levels"), GameTexts.Get("weekly_step_2", "2. Swallow them and win the level"), GameTexts.Get("weekly_step_3", "3. Fill the journey and claim its rewards!")];
        for (int i = 0; i < steps.Length; i++)
        {
            // The centres fall at 200, 30 and -140; with panels 140 high, that leaves gaps of 30.
            var item = TemplatePageParts.Panel("Step " + i, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 200 - i * 170), new Vector2(740, 140), TemplatePageParts.Cream, 30);
            TemplatePageParts.Label(steps[i], item.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 130), 36, TemplatePageParts.Ink);
            popup.listScale.Add(item.RectTransform);
        }
        popup.Answer = PopupFrame.Button(card, GameTexts.Get("common_button_got_it", "Got it"), new Vector2(0, -380), new Vector2(380, 120), TemplatePageParts.Green, popup.OnCloseClicked);
        return popup;
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        // Recorded before the entry is awaited, so the tutorial counts as seen even if it is
        // closed halfway through.
        GameData.SetFirstTimeEnterShoppingJourney();
        await base.OnEnterAsync(isAnim);
        PlayFx();
    }

    /// <summary>The steps grow in one after another, 0.2 s apart, each in 0.2 s.</summary>
    public void PlayFx()
    {
        // All steps are hidden before any delay starts; otherwise the later ones would stand at
        // full size until their turn.
        foreach (var item in listScale) item.Transform.LocalScale = Vector3.Zero;
        for (int i = 0; i < listScale.Count; i++)
        {
            // The local gives each delayed call its own item; indexing with i inside the lambda
            // would read the loop's final value, past the end of the list. The three steps start
            // at 0, 0.2 and 0.4 s, and the last is full size at 0.6 s.
            var item = listScale[i];
            Tweens.DelayedCall(0.2f * i, () => item.Transform.DOScale(1f, 0.2f).SetUpdate(true), ignoreTimeScale: true);
        }
    }

    public void OnCloseClicked()
    {
        StateSetting.RaiseOnClose();
        CloseSelf();
        if (isCallPlayClickedWhenHide)
        {
            void Done() { isOpening = false; WeeklyChallengeActionImplement.OnClickCloseWeeklyChallenge -= Done; }
            WeeklyChallengeActionImplement.OnClickCloseWeeklyChallenge += Done;
            WeeklyChallengeManager.instance?.OnOpenPopupWeeklyChallenge(() => WeeklyChallengeActionImplement.OnClickOnButtonWeeklyChallenge?.Invoke());
            // Without an open journey no close event would follow for Done to answer, so the flag
            // is cleared directly.
            if (!WeeklyChallengeManager.IsJourneyOpen) isOpening = false;
        }
        else isOpening = false;
        // Reset after the branch has read it, so the next showing opens the journey only if the
        // flag is set again.
        isCallPlayClickedWhenHide = false;
    }
}
