/*
 * Builds a scene that shows the social pop-ups without a signed-in session, using fixed sample
 * data. Build lays out the canvas, three gift cards and three dotted buttons, creates the pop-up
 * manager, and hands the launch word to StartAfterLayoutAsync, which opens the first pop-up two
 * frames later. From then on Update turns typed digits into the same Show and Next methods. They
 * all go through the manager's static instance and report in the caption, while two indexes
 * remember which tool-tip edge and menu quarter come next.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The social pop-ups on their own: two windows stacked over the dimmer, the loading overlay, the tool-tip at each
/// screen edge, the context menu in each quarter, reward lists with inline icons in English, Japanese and Korean,
/// and notification dots that go out together. Keys: 1 stack, 2 loading, 3 next tool-tip edge, 4 next menu quarter,
/// 5 switch the team dots' flag.
/// </summary>
public sealed class SocialPopUpsGalleryScene : Component
{
    /// <summary>
    /// X and Y are fractions of the screen, with Y growing upwards (top is 0.95). Each name is also
    /// the tail of a launch word, as in "tooltip-right", so renaming an entry changes the word that
    /// selects it. The order is the one key 3 steps through.
    /// </summary>
    static readonly (string Name, float X, float Y)[] s_edges = [("right", 0.96f, 0.55f), ("left", 0.04f, 0.55f), ("top", 0.5f, 0.95f), ("bottom", 0.5f, 0.06f)];
    static readonly (string Name, float X, float Y)[] s_quarters = [("upper-right", 0.75f, 0.72f), ("upper-left", 0.25f, 0.72f), ("lower-left", 0.25f, 0.28f), ("lower-right", 0.75f, 0.28f)];

    /// <summary>
    /// Both start at -1 because the Next methods add one before they read, so the first press shows
    /// entry 0.
    /// </summary>
    int _edge = -1, _quarter = -1;
    UIText? _caption;

    /// <summary>A gallery window for the lower pop-up of the stack.</summary>
    sealed class SampleWindow : SocialPopUp
    {
        /// <summary>
        /// Stays null until Build assigns it on the template; ReceiveData drops its data while it
        /// is null.
        /// </summary>
        public UIText? Text;
        public override SocialPopUpType PopUpType => SocialPopUpType.LoginFailedFB;
        /// <summary>
        /// Data that is not a string, null included, blanks the text, so an earlier message does
        /// not linger.
        /// </summary>
        public override void ReceiveData(object? data) { if (Text is not null) Text.Text = data as string ?? ""; }
    }

    [GameScene("social-popups-gallery", Description = "the social pop-ups: stacked over the dimmer, loading, tool-tips at the edges, context menus by quarter, gift texts, dots (--level stack|loading|delete|delete-confirm|switch|login-failed|tooltip-right|tooltip-left|tooltip-top|tooltip-bottom|menu-upper-right|menu-upper-left|menu-lower-left|menu-lower-right; keys 1-5)")]
    static void Build(Scene scene)
    {
        // Skip(1) drops the program's own path, which comes first in the command line arguments.
        // Without a level the stack is opened.
        string what = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "stack";
        // The pop-ups read the player's language, as in the game.
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var canvas = UiBuild.ScreenCanvas("Social PopUps Gallery", 0);
        var sky = TemplatePageParts.Backdrop(canvas.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        var top = new Vector2(0.5f, 1f);
        TemplatePageParts.Label("Social pop-ups", canvas.Transform, top, new Vector2(0, -110), new Vector2(1000, 100), 78, Palette.Ink);
        var gallery = canvas.AddComponent<SocialPopUpsGalleryScene>();
        gallery._caption = TemplatePageParts.Label("", canvas.Transform, top, new Vector2(0, -190), new Vector2(1000, 60), 40, Palette.Ink);

        var gifts = SSSetting.I.GiftSetting.GetGiftMessage([new SSGiftInfo("coin", 100), new SSGiftInfo("live", 2), new SSGiftInfo("coin", 5)]);
        (string Lead, float Y)[] lines = [("Your team sent you", -330), ("チームからのプレゼント", -500), ("팀이 보낸 선물", -670)];
        foreach (var (lead, y) in lines)
        {
            var card = TemplatePageParts.Panel("Gift Card", canvas.Transform, top, new Vector2(0, y), new Vector2(900, 150), new Color(1, 1, 1, 0.85f), 36);
            var text = TemplatePageParts.Label(lead + "<br>" + gifts, card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 140), 44, Palette.Ink);
            // The text needs both settings: rich text for the line break tag between lead and
            // gifts, and the sprite provider for the inline icons.
            text.RichText = true;
            text.SpriteProvider = SocialRichText.GiftSprites;
        }

        // Two buttons with a team dot each and one with a profile dot: key 5 puts the team ones out together.
        string[] names = ["Team tab", "Team button", "Profile"];
        for (int i = 0; i < names.Length; i++)
        {
            // The offsets are -330, 0 and 330 for i = 0, 1 and 2, which leaves 30 units between
            // buttons 300 wide.
            var b = TemplatePageParts.Button(names[i], canvas.Transform, new Vector2(0.5f, 0f), new Vector2(-330 + 330 * i, 420), new Vector2(300, 120), TemplatePageParts.Violet, 40);
            var dot = TemplatePageParts.Panel("Dot", b.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(44, 44), Color.FromBytes(0xE8, 0x3A, 0x3A), 22);
            // The first two dots share one notification type, so a single status change reaches
            // both; the third has its own type and keeps its state when key 5 is pressed.
            NotificationDot.AddTo(b.GameObject, dot.GameObject, i < 2 ? NotificationDot.NotificationType.SocialTeam : NotificationDot.NotificationType.SocialSetupProfile);
        }
        TemplatePageParts.Label("1 stack · 2 loading · 3 tool-tip edge · 4 menu quarter · 5 team dots", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(1040, 100), 34, Palette.Ink).WordWrap = true;

        var manager = SocialPopUpManager.Create();
        // The sample is registered only when the manager has no window of this type already, so an
        // existing one is used in its place.
        if (!manager.HasPopup(SocialPopUpType.LoginFailedFB))
        {
            var holder = RectTransform.Create("Gallery Templates", manager.Transform);
            // Switched off before the template is built beneath it, so the template does not
            // appear as a window of its own.
            holder.GameObject.SetActive(false);
            var sample = SocialPopUpLook.Template<SampleWindow>(holder.Transform, "Sign-in failed", new Vector2(900, 700));
            sample.Text = SocialPopUpLook.Message(sample.Panel!, new Vector2(0, 0), new Vector2(780, 300));
            manager.AddPopup(sample);
        }
        // Build does not wait for the opening; the label names the task if it fails.
        gallery.StartAfterLayoutAsync(what).Forget("[SocialPopUpsGallery] opening the first pop-ups");
    }

    async Task StartAfterLayoutAsync(string what)
    {
        // The screen's size is known after the first frame's layout; points are placed from it.
        await Wait.Frames(2);
        // Words are compared whole, and one that matches no branch opens the stack. For a tool-tip
        // or menu word the index is set one short, since the Next method advances first:
        // "tooltip-top" is entry 2, so _edge becomes 1 and NextToolTip shows 2.
        if (what == "loading") ShowLoading();
        else if (what == "delete") Manager?.ShowPopUp(SocialPopUpType.DeleteAccount);
        else if (what == "delete-confirm")
        {
            Manager?.ShowPopUp(SocialPopUpType.DeleteAccount);
            if (Manager?.GetSpawned(SocialPopUpType.DeleteAccount) is SocialPopUpDeleteAccount delete)
            {
                // The click comes before the field is filled, so the confirm text is entered in
                // the state that Yes leaves.
                delete.OnClickYes();
                if (delete.txtConfirm is { } field) field.Text = "Confirm";
            }
        }
        else if (what == "switch")
            Manager?.ShowPopUp(SocialPopUpType.SwitchAccount, new Dictionary<string, object?> { ["displayName"] = "Ann", ["gameData"] = new Dictionary<string, object?> { ["level"] = 41L } });
        else if (what == "login-failed") Manager?.ShowPopUp(SocialPopUpType.LoginFailedGoogle);
        else if (what.StartsWith("tooltip-", StringComparison.Ordinal)) { _edge = Array.FindIndex(s_edges, e => "tooltip-" + e.Name == what) - 1; NextToolTip(); }
        else if (what.StartsWith("menu-", StringComparison.Ordinal)) { _quarter = Array.FindIndex(s_quarters, q => "menu-" + q.Name == what) - 1; NextMenu(); }
        else ShowStack();
    }

    static SocialPopUpManager? Manager => SocialPopUpManager.Instance;

    void ShowStack()
    {
        // Opened first so that the notice, opened second, lies above it.
        Manager?.ShowPopUp(SocialPopUpType.LoginFailedFB, "We could not reach the sign-in service. Check your connection and try again.");
        Manager?.ShowPopUp(SocialPopUpType.Notice, "Your team sent you gifts:<br>" + SSSetting.I.GiftSetting.GetGiftMessage([new SSGiftInfo("coin", 50), new SSGiftInfo("live", 1)]));
        Say("two pop-ups stacked over the dimmer");
    }

    void ShowLoading()
    {
        Manager?.ShowLoading("Loading...", 999);
        Say("the loading overlay (hides itself when its time runs out)");
    }

    void NextToolTip()
    {
        // The remainder wraps the last edge to the first: 3 becomes 4 % 4 = 0.
        _edge = (_edge + 1) % s_edges.Length;
        var (name, x, y) = s_edges[_edge];
        Manager?.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(Screen(x, y), "Open the chest for " + SSSetting.I.GiftSetting.GetGiftMessage([new SSGiftInfo("coin", 250), new SSGiftInfo("live", 3)])));
        Say("tool-tip at the " + name + " edge");
    }

    void NextMenu()
    {
        _quarter = (_quarter + 1) % s_quarters.Length;
        var (name, x, y) = s_quarters[_quarter];
        Manager?.ShowPopUp(SocialPopUpType.SubView, new SubViewData([new(SubViewButtonType.ViewProfile), new(SubViewButtonType.KickMember)], Screen(x, y)));
        Say("context menu in the " + name + " quarter");
    }

    static Vector3 Screen(float x, float y)
    {
        // The size is read on each call, so a resized window moves the next pop-up's point. On a
        // 1000 by 2000 screen, (0.96, 0.55) gives (960, 1100).
        var runtime = GameRuntime.Require();
        return new Vector3(runtime.ScreenWidth * x, runtime.ScreenHeight * y, 0);
    }

    void Say(string what)
    {
        if (_caption is not null) _caption.Text = what;
    }

    protected override void Update()
    {
        var input = GameRuntime.Require().Input;
        // Goes through the characters typed, in order, so two digits arriving in one frame both
        // act; other characters do nothing.
        foreach (var c in input.TypedText)
        {
            switch (c)
            {
                case '1': ShowStack(); break;
                case '2': ShowLoading(); break;
                case '3': NextToolTip(); break;
                case '4': NextMenu(); break;
                case '5':
                    // One team dot that needs showing is enough to count as lit. The status is
                    // then set to the opposite, and the caption is picked from the value before
                    // the change: lit true means the dots have just gone out.
                    bool lit = NotificationDot.AllDots.Any(d => d.NotificationKey == NotificationDot.NotificationType.SocialTeam && d.NeedToShowDot());
                    NotificationDot.SetNotificationStatus(NotificationDot.NotificationType.SocialTeam, !lit);
                    Say(lit ? "the team dots went out together" : "the team dots are lit again");
                    break;
            }
        }
    }
}
