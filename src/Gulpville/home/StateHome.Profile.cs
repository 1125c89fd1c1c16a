using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>The home avatar button under the top bar, its one-time lesson, and the queue's step that plays it.</summary>
public sealed partial class StateHome
{
    const float AvatarButtonSize = 150;

    /// <summary>Set while the profile lesson's step holds the entry queue; the profile's screens clear it.</summary>
    public bool IsShowingProfileTutAnim;

    sealed class ProfileHomeState
    {
        public static ProfileHomeState Current => GameRuntime.CurrentState<ProfileHomeState>();
        public bool IgnoreAutoShow;
    }

    /// <summary>While set, this entry's automatic offers stay out of the queue (the profile lesson leads elsewhere); each home wakes with it off.</summary>
    public static bool IsIgnoreAutoShow { get => ProfileHomeState.Current.IgnoreAutoShow; set => ProfileHomeState.Current.IgnoreAutoShow = value; }

    public GVL_ProfileHomeAvaCtrl? profileAvatarButton;
    public GVL_ProfileTutorialCtrl? profileTutorial;

    void BuildProfileButton(RectTransform panel)
    {
        IsIgnoreAutoShow = false;
        var slot = TemplatePageParts.Node("Profile", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -TopBarIconY - CounterHeight / 2 - AvatarButtonSize / 2 - 10), new Vector2(AvatarButtonSize, AvatarButtonSize));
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
        profileAvatarButton = ctrl;

        var cover = RectTransform.Create("Profile Lesson", panel.Transform);
        cover.Stretch();
        var dark = RectTransform.Create("Dark", cover.Transform);
        dark.Stretch();
        var shade = dark.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.03f, 0.1f, 0.72f);
        // The home stays playable under the lesson: the dark only shows, it takes no press.
        shade.RaycastTarget = false;
        var hand = TemplatePageParts.Node("Hand", cover.Transform, new Vector2(0.5f, 1), new Vector2(90, -TopBarIconY - CounterHeight / 2 - AvatarButtonSize - 40), new Vector2(130, 130)).AddComponent<Image>();
        hand.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Hand");
        hand.RaycastTarget = false;
        TemplatePageParts.Label(GameTexts.Get("home_profile_here", "Your profile is here!"), cover.Transform, new Vector2(0.5f, 1), new Vector2(0, -TopBarIconY - CounterHeight / 2 - AvatarButtonSize - 170), new Vector2(900, 90), 58, TemplatePageParts.Cream, outline: true);
        cover.GameObject.SetActive(false);
        var lesson = slot.AddComponent<GVL_ProfileTutorialCtrl>();
        lesson.root = cover.GameObject;
        lesson.blackBgImgTrans = dark;
        lesson.handTutImg = hand;
        lesson.homeAvatarBtn = slot;
        lesson.topComponentHorLayout = panel.Transform;
        ctrl.profileTutorialCtrl = lesson;
        profileTutorial = lesson;
        if (ViewManager.instance is { } views) views.avatarPartIcon = slot.GameObject;
        OnHomeEnter += RefreshProfileButton;
    }

    /// <summary>The avatar shows from the profile's level on (or once its lesson is done); each entry may push the statistics.</summary>
    void RefreshProfileButton()
    {
        profileAvatarButton?.GameObject.SetActive(ProfileButtonMayShow());
        GVL_ProfileManager.Instance?.CheckIfPushToRemoteNeeded();
    }

    static bool ProfileButtonMayShow() => GameData.GetCurrentDisplayLevel() >= LevelShowProfileConfigConstant.FinalValue || GameData.IsFinishProfileTutorial();

    bool ProfileTutorialDue() =>
        GameData.GetCurrentDisplayLevel() >= LevelShowProfileConfigConstant.FinalValue && isHome && !GameData.IsFinishProfileTutorial() && profileTutorial is not null;

    /// <summary>
    /// The lesson's step: it holds the queue while the lesson and the profile screens it leads to are up. A player who
    /// closes them without saving lets the queue go on too.
    /// </summary>
    async Task ShowProfileTutorialAsync()
    {
        IsShowingProfileTutAnim = true;
        if (SocialAccountData.NeedToSetProfile)
        {
            GVL_ProfileManager.OpenPopupUserProfileUIOnExit = true;
            IsIgnoreAutoShow = true;
        }
        profileTutorial!.OnShowTutorial();
        await Wait.Until(() => !IsShowingProfileTutAnim
            || !profileTutorial.IsShowing && SocialPopUpManager.Instance?.IsAnyPopUpShowing() != true, DestroyCancellationToken);
        IsShowingProfileTutAnim = false;
    }

    /// <summary>An automatic offer's test, kept out while the profile lesson leads the player elsewhere.</summary>
    static Func<bool> AutoShow(Func<bool> isDue) => () => !IsIgnoreAutoShow && isDue();
}
