/*
 * Runs popups of five kinds through opening, showing, closing and destruction in a stepped test
 * game, checking their phases, their places on the shared stack and which presses reach them. Make
 * hides each kind's own way of opening and closing behind a Subject, so one test body serves them
 * all. The fixture has to exist before Make is called, and the returned delegates keep using it.
 * Opening and closing play out over frames, so the tests step the game until Popup().Life reaches
 * the wanted phase. Order is read from PopupStack.Current, which spans the kinds, while f.Popups
 * knows only the game popups.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using Gulpville.Social.UI;

namespace Gulpville.Tests.UI;

/// <summary>Every kind of popup lives the one life on the one stack, and a finger already on its way never presses it.</summary>
public class PopupLifeTests
{
    public enum Kind { Game, Social, Event, ContestScreen, Weekly }

    sealed class ProbeGamePopup : GamePopup { }

    /// <summary>
    /// GuildInfor is the key under which Make shows, hides and looks up this popup, so the override
    /// and the three delegates in the Social case have to agree.
    /// </summary>
    sealed class ProbeSocialPopUp : SocialPopUp
    {
        public override SocialPopUpType PopUpType => SocialPopUpType.GuildInfor;
    }

    /// <summary>Kept for reuse, so its second opening is the same popup.</summary>
    sealed class ProbeEventPopup : GameEventPopup
    {
        public override bool AutoDestroyAfterUse() => false;
    }

    /// <summary>
    /// Gives the tests a way to call OpenOverlay and CloseOverlay directly. Hide passes raiseClose:
    /// false and no callback, so closing is reported only through the popup's life.
    /// </summary>
    sealed class ProbeContestScreen : TourPopupState
    {
        public void Show() => OpenOverlay();
        public void Hide() => CloseOverlay(raiseClose: false, null);
    }

    sealed class ProbeWeeklyPopup : WeeklyChallenge.GamePopup
    {
        public static ProbeWeeklyPopup Make()
        {
            var popup = Build<ProbeWeeklyPopup>("Probe Weekly", new Vector2(700, 500), Color.White);
            ProbeButton(popup.moveablePanel!.Transform);
            return popup;
        }
    }

    const string EventPath = "probe/GE_Life_Variant";

    /// <summary>A popup of a kind with a button of its own, opened and closed as its callers do.</summary>
    sealed class Subject
    {
        /// <summary>
        /// A function rather than a value, because the social and event popups are there to be had
        /// only after Open has run. Reading it earlier gives null for the event kind.
        /// </summary>
        public required Func<IPopup> Popup;
        public required Action Open, Close;
        /// <summary>
        /// Looked up afresh at each use, so it follows whichever popup is current. Inactive objects
        /// are included because a test adds its listener while the popup is closed; First throws if
        /// no object is named "Probe".
        /// </summary>
        public Button Button => ((Component)Popup()).GameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "Probe");
    }

    /// <summary>
    /// The object name "Probe" is what Subject.Button searches for, so the two must change
    /// together.
    /// </summary>
    static Button ProbeButton(Transform parent) =>
        TemplatePageParts.Button("Probe", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), TemplatePageParts.Green, name: "Probe");

    /// <summary>
    /// Builds the popup of a kind, or what will produce it, without opening it. ContestScreen is
    /// served by the default branch, so a kind added to the enum without its own case would be
    /// built as a contest screen.
    /// </summary>
    static Subject Make(PopupFixture f, Kind kind)
    {
        switch (kind)
        {
            case Kind.Game:
                {
                    var popup = f.ScenePopup<ProbeGamePopup>(PopupID.Settings);
                    ProbeButton(popup.moveablePanel!.Transform);
                    // The tasks are not awaited here: a caller sees the result only by stepping
                    // the game and watching the phase.
                    return new Subject
                    {
                        Popup = () => popup,
                        Open = () => f.Popups.LoadPopupAsync(PopupID.Settings, false).Forget("test"),
                        Close = () => f.Popups.ClosePopupAsync(PopupID.Settings, false).Forget("test"),
                    };
                }
            case Kind.Social:
                {
                    var manager = SocialPopUpManager.Create();
                    var holder = RectTransform.Create("Test Templates", manager.Transform);
                    // The inactive holder keeps the template itself off the screen. The button is
                    // put on the template before the manager gets it, so that the popup found
                    // through GetSpawned has one.
                    holder.GameObject.SetActive(false);
                    var template = SocialPopUpLook.Template<ProbeSocialPopUp>(holder.Transform, "Probe", new Vector2(700, 500));
                    ProbeButton(template.Panel!.Transform);
                    manager.listPopUp = [template];
                    return new Subject
                    {
                        Popup = () => manager.GetSpawned(SocialPopUpType.GuildInfor)!,
                        Open = () => manager.ShowPopUp(SocialPopUpType.GuildInfor),
                        Close = () => manager.HidePopUp(SocialPopUpType.GuildInfor),
                    };
                }
            case Kind.Event:
                {
                    // The factory is only registered here. The probe popup is made when the
                    // manager is asked for EventPath, under the parent it is given.
                    GameEventTemplates.Register(EventPath, parent =>
                    {
                        var rect = RectTransform.Create("ProbeEventPopup", parent);
                        rect.AddComponent<ProbeEventPopup>();
                        ProbeButton(rect.Transform);
                        return rect.GameObject;
                    });
                    var manager = GameEventKit.Create().PopupManager;
                    // Shared by the three delegates: Open stores the popup it got, and Popup and
                    // Close work on that one. It is null until the first Open.
                    ProbeEventPopup? shown = null;
                    return new Subject
                    {
                        Popup = () => shown!,
                        Open = () => shown = (ProbeEventPopup)manager.Show(null, EventPath)!,
                        Close = () => manager.Hide(shown),
                    };
                }
            case Kind.Weekly:
                {
                    var popup = ProbeWeeklyPopup.Make();
                    return new Subject { Popup = () => popup, Open = popup.Open, Close = () => popup.OnExit(true) };
                }
            default:
                {
                    // The group is assigned before the first Show, and the object is switched off
                    // last, so the screen begins hidden with its button already in place.
                    var canvas = UiBuild.ScreenCanvas("Probe Contest", 400);
                    var rect = RectTransform.Create("ProbeContestScreen", canvas.Transform);
                    rect.Stretch();
                    var screen = rect.AddComponent<ProbeContestScreen>();
                    screen.group = rect.AddComponent<CanvasGroup>();
                    ProbeButton(rect.Transform);
                    rect.GameObject.SetActive(false);
                    return new Subject { Popup = () => screen, Open = screen.Show, Close = screen.Hide };
                }
        }
    }

    /// <summary>
    /// The world rectangle counts y from the bottom and the pointer counts it from the top, hence
    /// the subtraction. On a screen 1000 high, a target at y 200 with height 100 has its middle at
    /// 250, so the pointer goes to 750.
    /// </summary>
    static Vector2 Middle(PopupFixture f, RectTransform target)
    {
        var r = target.WorldRect;
        return new Vector2(r.X + r.Width / 2, f.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
    }

    /// <summary>
    /// Copies the stack from index 0, the bottom, to the front, so a later popup stands later in
    /// the list.
    /// </summary>
    static List<PopupLife> Lives()
    {
        var stack = PopupStack.Current;
        return [.. Enumerable.Range(0, stack.Count).Select(i => stack[i])];
    }

    static void StepUntil(PopupFixture f, Func<bool> done) => Assert.True(f.Game.Host.StepUntil(done, 600), "the popup did not get there");

    [Theory]
    [InlineData(Kind.Game)]
    [InlineData(Kind.Social)]
    [InlineData(Kind.Event)]
    [InlineData(Kind.ContestScreen)]
    [InlineData(Kind.Weekly)]
    public void Each_kind_opens_shows_closes_in_order_and_takes_no_press_begun_before_it_showed(Kind kind)
    {
        using var f = new PopupFixture();
        var s = Make(f, kind);
        // Once open and closed, so its button has its place on the screen.
        s.Open();
        StepUntil(f, () => s.Popup().Life.Phase == PopupPhase.Shown);
        var at = Middle(f, s.Button.GetComponent<RectTransform>()!);
        s.Close();
        StepUntil(f, () => s.Popup().Life.Phase == PopupPhase.Closed);

        // The listener goes on only after the first round has closed, so phases holds the second
        // round alone. That needs the second opening to reuse this very life, which the Same check
        // below confirms.
        var life = s.Popup().Life;
        var phases = new List<PopupPhase>();
        life.Changed += (_, phase) => phases.Add(phase);
        int presses = 0;
        s.Button.OnClick.AddListener(() => presses++);

        // The finger goes down while the frame that opens it plays: the press was meant for what was there before.
        s.Open();
        Assert.Same(life, PopupStack.Current.Front);
        f.Game.Host.Input.SetPointer(at, true);
        f.Game.Step();
        // The release comes a step after the press, at the point where the button now stands. A
        // button that counted the release alone would raise presses here.
        f.Game.Host.Input.SetPointer(at, false);
        f.Game.Step();
        StepUntil(f, () => life.Phase == PopupPhase.Shown);
        Assert.Equal(0, presses);

        // A press begun once it is in view presses it (once the shield of an entrance under it is down).
        StepUntil(f, () => !f.Shield.IsShieldActive());
        f.Tap(s.Button.GetComponent<RectTransform>()!);
        Assert.Equal(1, presses);

        s.Close();
        StepUntil(f, () => life.Phase == PopupPhase.Closed);
        Assert.Equal([PopupPhase.Opening, PopupPhase.Shown, PopupPhase.Closing, PopupPhase.Closed], phases);
        Assert.Equal(0, PopupStack.Current.Count);
    }

    [Theory]
    [InlineData(Kind.Social)]
    [InlineData(Kind.Event)]
    public void Shown_again_while_open_it_takes_no_press_already_on_its_way(Kind kind)
    {
        // Nothing is switched on the second time (the popup is on screen already), yet what it shows is new.
        using var f = new PopupFixture();
        var s = Make(f, kind);
        s.Open();
        // Waiting for the shield as well means a press refused below cannot be put down to the
        // first entrance still blocking input.
        StepUntil(f, () => s.Popup().Life.Phase == PopupPhase.Shown && !f.Shield.IsShieldActive());
        f.Game.Step(5);
        var at = Middle(f, s.Button.GetComponent<RectTransform>()!);
        int presses = 0;
        s.Button.OnClick.AddListener(() => presses++);

        s.Open();
        f.Game.Host.Input.SetPointer(at, true);
        f.Game.Step();
        f.Game.Host.Input.SetPointer(at, false);
        f.Game.Step();
        Assert.Equal(0, presses);
        // The second Open must not add a second entry for the same popup.
        Assert.Single(Lives(), l => l.Owner == (Component)s.Popup());
    }

    [Fact]
    public void Popups_of_two_kinds_stand_on_one_stack_in_their_order_and_hold_home_back_while_either_is_open()
    {
        using var f = new PopupFixture();
        var game = Make(f, Kind.Game);
        var social = Make(f, Kind.Social);
        var home = HomeTable.Current;
        Assert.False(home.IsPopupInFront());

        game.Open();
        social.Open();
        // Both were opened with no frame between them, so their entrances overlap. Their order on
        // the stack follows the calls, not which one finishes first.
        StepUntil(f, () => game.Popup().Life.Phase == PopupPhase.Shown && social.Popup().Life.Phase == PopupPhase.Shown);
        var stack = PopupStack.Current;
        Assert.Equal([game.Popup().Life, social.Popup().Life], Lives());
        // Each manager sees its own popups only.
        Assert.Equal([game.Popup()], f.Popups.Stack.Cast<IPopup>());
        Assert.True(home.IsPopupInFront());
        Assert.True(home.IsPopupInFront(), "asking twice changes nothing");

        // Closing the lower one leaves the social popup holding home back; opened again, the game popup is in front.
        game.Close();
        StepUntil(f, () => game.Popup().Life.Phase == PopupPhase.Closed);
        Assert.True(home.IsPopupInFront());
        game.Open();
        StepUntil(f, () => game.Popup().Life.Phase == PopupPhase.Shown);
        Assert.Same(game.Popup().Life, stack.Front);

        game.Close();
        social.Close();
        StepUntil(f, () => stack.Count == 0);
        Assert.False(home.IsPopupInFront());
    }

    [Fact]
    public void A_popup_destroyed_while_open_leaves_the_stack_and_the_start_up_cover_does_not_hold_home_back()
    {
        using var f = new PopupFixture();
        var contest = Make(f, Kind.ContestScreen);
        contest.Open();
        Assert.True(HomeTable.Current.IsPopupInFront());
        // No close is called: the object is destroyed under the open popup, and one step later its
        // entry must be gone.
        EngineObject.Destroy(((Component)contest.Popup()).GameObject);
        f.Game.Step();
        Assert.Equal(0, PopupStack.Current.Count);
        Assert.False(HomeTable.Current.IsPopupInFront());

        f.ScenePopup<ProbeGamePopup>(PopupID.Loading);
        Assert.True(f.Open(PopupID.Loading));
        // Loading does stand on the stack, yet home is not held back, so a count above zero does
        // not by itself mean IsPopupInFront.
        Assert.Equal(1, PopupStack.Current.Count);
        Assert.False(HomeTable.Current.IsPopupInFront());
    }
}
