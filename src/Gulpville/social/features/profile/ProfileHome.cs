using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>The home avatar button under the top bar, its one-time lesson, and the queue's step that plays it.</summary>
public static class ProfileHome
{
    public const string Button = "profile", Step = "profile tutorial";
    const float AvatarButtonSize = 150;

    /// <summary>The button's place in home's order, kept by a start without the social layer too.</summary>
    public static void PlaceIn(HomeTable home) => home.Buttons.Place(Button, after: HomeTable.TopBar);

    public static void Install(HomeTable home)
    {
        PlaceIn(home);
        home.AddButton(Button, new HomePlace(new Vector2(0.5f, 1), new Vector2(0, -StateHome.TopBarIconY - StateHome.CounterHeight / 2 - AvatarButtonSize / 2 - 10)), Build)
            .AddPopupStep(Step, static h => h.GetComponent<AtHome>() is { } part && part.TutorialDue(h), static h => h.GetComponent<AtHome>()!.ShowTutorialAsync(h), after: HomeTable.HomeProps);
    }

    extension(StateHome home)
    {
        /// <summary>Set while the profile lesson's step holds the entry queue; the profile's screens clear it.</summary>
        public bool IsShowingProfileTutAnim
        {
            get => home.GetComponent<AtHome>()?.ShowingTutorial == true;
            set
            {
                if (home.GetComponent<AtHome>() is { } part) part.ShowingTutorial = value;
            }
        }

        public GVL_ProfileHomeAvaCtrl? profileAvatarButton => home.GetComponent<AtHome>()?.AvatarButton;
        public GVL_ProfileTutorialCtrl? profileTutorial => home.GetComponent<AtHome>()?.Tutorial;
    }

    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        StateHome.IsIgnoreAutoShow = false;
        var part = home.AddComponent<AtHome>();
        var slot = TemplatePageParts.Node("Profile", panel.Transform, place.Anchor, place.Position, new Vector2(AvatarButtonSize, AvatarButtonSize));
        var back = slot.AddComponent<RoundedPanel>();
        back.CornerRadius = AvatarButtonSize / 2;
        back.Color = Color.White;
        back.ShadowColor = new Color(0, 0, 0, 0.25f);
        back.ShadowOffset = new Vector2(0, -6);
        var (avatar, frame) = ProfilePopUpTemplates.AvatarInFrame(slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, AvatarButtonSize, isMine: true);
        var button = slot.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.9f) };
        var ctrl = slot.AddComponent<GVL_ProfileHomeAvaCtrl>();
        ctrl.avatarItem = avatar;
        ctrl.frameItem = frame;
        ctrl.button = button;
        button.OnClick.AddListener(ctrl.OnClickAvatarBtn);
        part.AvatarButton = ctrl;

        const float top = StateHome.TopBarIconY + StateHome.CounterHeight / 2 + AvatarButtonSize;
        var cover = RectTransform.Create("Profile Lesson", panel.Transform);
        cover.Stretch();
        var dark = RectTransform.Create("Dark", cover.Transform);
        dark.Stretch();
        var shade = dark.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.03f, 0.1f, 0.72f);
        // The home stays playable under the lesson: the dark only shows, it takes no press.
        shade.RaycastTarget = false;
        var hand = TemplatePageParts.Node("Hand", cover.Transform, new Vector2(0.5f, 1), new Vector2(90, -top - 40), new Vector2(130, 130)).AddComponent<Image>();
        hand.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Hand");
        hand.RaycastTarget = false;
        TemplatePageParts.Label(GameTexts.Get("home_profile_here", "Your profile is here!"), cover.Transform, new Vector2(0.5f, 1), new Vector2(0, -top - 170), new Vector2(900, 90), 58, TemplatePageParts.Cream, outline: true);
        cover.GameObject.SetActive(false);
        var lesson = slot.AddComponent<GVL_ProfileTutorialCtrl>();
        lesson.root = cover.GameObject;
        lesson.blackBgImgTrans = dark;
        lesson.handTutImg = hand;
        lesson.homeAvatarBtn = slot;
        lesson.topComponentHorLayout = panel.Transform;
        ctrl.profileTutorialCtrl = lesson;
        part.Tutorial = lesson;
        if (ViewManager.instance is { } views) views.avatarPartIcon = slot.GameObject;
        home.OnHomeEnter += part.RefreshButton;
    }

    static bool ButtonMayShow() => GameData.GetCurrentDisplayLevel() >= LevelShowProfileConfigConstant.FinalValue || GameData.IsFinishProfileTutorial();

    sealed class AtHome : Component
    {
        public GVL_ProfileHomeAvaCtrl? AvatarButton;
        public GVL_ProfileTutorialCtrl? Tutorial;
        public bool ShowingTutorial;

        /// <summary>The avatar shows from the profile's level on (or once its lesson is done); each entry may push the statistics.</summary>
        public void RefreshButton()
        {
            AvatarButton?.GameObject.SetActive(ButtonMayShow());
            GVL_ProfileManager.Instance?.CheckIfPushToRemoteNeeded();
        }

        public bool TutorialDue(StateHome home) =>
            GameData.GetCurrentDisplayLevel() >= LevelShowProfileConfigConstant.FinalValue && home.isHome && !GameData.IsFinishProfileTutorial() && Tutorial is not null;

        /// <summary>
        /// The lesson's step: it holds the queue while the lesson and the profile screens it leads to are up. A player who
        /// closes them without saving lets the queue go on too.
        /// </summary>
        public async Task ShowTutorialAsync(StateHome home)
        {
            ShowingTutorial = true;
            if (SocialAccountData.NeedToSetProfile)
            {
                GVL_ProfileManager.OpenPopupUserProfileUIOnExit = true;
                StateHome.IsIgnoreAutoShow = true;
            }
            var lesson = Tutorial!;
            lesson.OnShowTutorial();
            await Wait.Until(() => !ShowingTutorial
                || !lesson.IsShowing && SocialPopUpManager.Instance?.IsAnyPopUpShowing() != true, home.DestroyCancellationToken);
            ShowingTutorial = false;
        }
    }
}
