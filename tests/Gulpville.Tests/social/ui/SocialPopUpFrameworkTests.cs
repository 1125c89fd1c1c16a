/*
 * Checks how the social pop-up manager stacks, reuses and closes its pop-ups, and how the notice,
 * tool tip, context menu and loading overlay behave. A test that needs a running game makes a
 * PopupFixture, creates the manager and steps one frame before it looks at the canvas, the overlay
 * or a pop-up. It then drives the manager through ShowPopUp, and GetSpawned gives back the live
 * instance where the test must look inside. Game time moves as frames are stepped, so a value read
 * straight after a call shows an animation at its start.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Tests.UI;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialPopUpFrameworkTests
{
    /// <summary>
    /// Counts Init calls and keeps the last data, so the test can tell a reused instance (Inits
    /// stays 1, Data changes) from a newly made one.
    /// </summary>
    sealed class PopUpA : SocialPopUp
    {
        public override SocialPopUpType PopUpType => SocialPopUpType.GuildInfor;
        public int Inits;
        public object? Data;
        public override void Init() => Inits++;
        public override void ReceiveData(object? data) => Data = data;
    }

    sealed class PopUpB : SocialPopUp
    {
        public override SocialPopUpType PopUpType => SocialPopUpType.SendMailPopup;
    }

    /// <summary>
    /// The holder for templates is switched off, so a template placed under it stays hidden while
    /// the manager can still spawn from it. Callers step a frame before they use the manager's
    /// canvas.
    /// </summary>
    static (SocialPopUpManager Manager, Transform Holder) Manager()
    {
        var manager = SocialPopUpManager.Create();
        var holder = RectTransform.Create("Test Templates", manager.Transform);
        holder.GameObject.SetActive(false);
        return (manager, holder.Transform);
    }

    /// <summary>
    /// Lists the children of PopUpParent in sibling order. Later siblings are drawn over earlier
    /// ones, so the last name is the pop-up in front and whatever stands before "Background" is
    /// dimmed.
    /// </summary>
    static string[] Order(SocialPopUpManager m)
    {
        var names = new List<string>();
        foreach (var child in m.PopUpParent!.Children) names.Add(child.GameObject.Name);
        return [.. names];
    }

    [Fact]
    public void Popups_stack_over_the_dimmer_which_follows_the_top_one_and_a_missing_kind_is_logged()
    {
        using var f = new PopupFixture();
        var (m, holder) = Manager();
        f.Game.Step();
        var a = SocialPopUpLook.Template<PopUpA>(holder, "A", new Vector2(600, 400));
        a.BGAlpha = 0.5f;
        var b = SocialPopUpLook.Template<PopUpB>(holder, "B", new Vector2(600, 400));
        b.BGAlpha = 0.7f;
        // Replaces the list of templates with these two kinds, which is why TeamChestJoin finds
        // nothing further down.
        m.listPopUp = [a, b];
        var canvas = m.canvas!;
        Assert.False(canvas.Enabled);

        m.ShowPopUp(SocialPopUpType.GuildInfor, "first");
        // The spawned child carries its class name, PopUpA, not the "A" handed to Template.
        Assert.Equal(["Background", "PopUpA"], Order(m));
        Assert.True(canvas.Enabled);
        Assert.Equal(0.5f, m.background!.Color.A, 3);
        Assert.True(m.IsAnyPopUpShowing());

        m.ShowPopUp(SocialPopUpType.SendMailPopup);
        // The dimmer has moved from below A to between the two, so A is now darkened and B is not.
        // Its opacity is B's 0.7.
        Assert.Equal(["PopUpA", "Background", "PopUpB"], Order(m));
        Assert.Equal(0.7f, m.background.Color.A, 3);

        // Closing B: the dimmer moves under A but keeps B's opacity until A opens again.
        int noes = 0;
        var spawnedB = m.GetSpawned(SocialPopUpType.SendMailPopup)!;
        // Closing through OnClickClose calls actionNo once and then clears it, so a callback set
        // for one showing cannot fire again at the next.
        spawnedB.actionNo = () => noes++;
        spawnedB.OnClickClose();
        Assert.Equal(1, noes);
        Assert.Null(spawnedB.actionNo);
        // The closed B is not destroyed: it goes to the back of the siblings, behind the dimmer,
        // and stays in listPopUpSpawn for reuse.
        Assert.Equal(["PopUpB", "Background", "PopUpA"], Order(m));
        Assert.Equal(0.7f, m.background.Color.A, 3);
        Assert.True(m.IsPopUpShowing(SocialPopUpType.GuildInfor));
        Assert.False(m.IsPopUpShowing(SocialPopUpType.SendMailPopup));

        // A again: the same instance gets the new data, comes to the front and grows in from 0.8 again.
        m.ShowPopUp(SocialPopUpType.GuildInfor, "second");
        var spawnedA = (PopUpA)m.GetSpawned(SocialPopUpType.GuildInfor)!;
        Assert.Equal((1, "second"), (spawnedA.Inits, spawnedA.Data));
        // Read with no step since ShowPopUp, so the start scale is set inside that call and not on
        // the next frame.
        Assert.Equal(0.8f, spawnedA.Panel!.Transform.LocalScale.X, 3);
        Assert.Equal(2, m.listPopUpSpawn.Count);

        m.ShowPopUp(SocialPopUpType.TeamChestJoin);
        f.Game.Step();
        Assert.Contains("PopUp 'TeamChestJoin' Not Found!", f.Game.Errors);
        // The failed request leaves no entry behind; the two are still A and the hidden B.
        Assert.Equal(2, m.listPopUpSpawn.Count);

        // A was the last one open, so hiding it also switches off the canvas and the dimmer.
        m.HidePopUp(SocialPopUpType.GuildInfor);
        Assert.False(canvas.Enabled);
        Assert.False(m.background.GameObject.ActiveSelf);
        // The template is already in listPopUp, and AddPopup answers false for it.
        Assert.False(m.AddPopup(a));
    }

    [Fact]
    public void The_loading_overlay_ends_on_the_fixed_step_keeps_its_message_when_hidden_empty_and_a_show_cancels_it()
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        var overlay = m.loading!.GameObject;
        m.ShowLoading("Loading...", 0.1f);
        Assert.True(overlay.ActiveSelf);
        // Three frames are 0.05 s and hold two fixed steps of 0.02 s, so 0.04 s of the 0.1 s is
        // spent and the overlay must still be up.
        f.Game.Step(3);
        Assert.True(overlay.ActiveSelf);
        f.Game.Step(5); // 8 frames of 1/60 s hold six 0.02 s steps: more than the five that spend 0.1 s
        Assert.False(overlay.ActiveSelf);

        m.ShowLoading("Loading...", 35);
        // An empty text leaves the shown message alone, and with a delay of 1 the overlay is still
        // up right after the call. The pop-up shown next takes it down at once, with no frame
        // stepped.
        m.HideLoading("", 1);
        Assert.Equal("Loading...", m.loading.Message);
        Assert.True(overlay.ActiveSelf);
        m.ShowPopUp(SocialPopUpType.Notice, "Saved!");
        Assert.False(overlay.ActiveSelf);

        // With usingLoading off, ShowLoading does not bring the overlay up at all.
        m.usingLoading = false;
        m.ShowLoading("Deleting your account...", 35);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_notice_shows_its_text_and_anything_else_as_an_empty_message()
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        SocialPopUpNotice? seen = null;
        // The listener receives the notice itself, so it can be compared with the spawned instance
        // below.
        SocialAdvanceListener.PopUp.OnUpdateUINotice += n => seen = n;
        m.ShowPopUp(SocialPopUpType.Notice, "Saved!");
        var notice = (SocialPopUpNotice)m.GetSpawned(SocialPopUpType.Notice)!;
        Assert.Equal(("Saved!", "Saved!"), (notice.Message, notice.txtDetail!.Text));
        Assert.Same(notice, seen);
        // Data that is not a string is not converted: 42 gives "" rather than "42", and the
        // earlier "Saved!" does not linger.
        m.ShowPopUp(SocialPopUpType.Notice, 42);
        Assert.Equal("", notice.Message);
        f.Game.Step(20);
        f.Tap(notice.btnClose!.GetComponent<RectTransform>()!);
        Assert.False(m.IsAnyPopUpShowing());
    }

    /// <summary>
    /// The arguments used are the arrow's x, half the panel's width (150) and the limit, whose half
    /// is 500. At 400 the right edge would lie at 550, 50 too far, hence -50; at 349 it lies at 499
    /// and nothing moves.
    /// </summary>
    [Theory]
    // limit 1000, panel 300 wide: an arrow at the right edge pushes the panel left, at the left edge right.
    [InlineData(400f, -50f)]
    [InlineData(-400f, 50f)]
    [InlineData(0f, 0f)]
    [InlineData(349f, 0f)]
    public void The_tool_tip_panel_is_kept_inside_the_screen(float ax, float expected) =>
        Assert.Equal(expected, SSToolTip.ClampOffsetX(0, 0, ax, 150, 1000), 3);

    /// <summary>
    /// Presses and releases at a screen point, with a frame after each so that both are seen as
    /// separate events. It suits points where there is no widget to hand to f.Tap.
    /// </summary>
    static void TapAt(PopupFixture f, Vector2 at)
    {
        f.Game.Host.Input.SetPointer(at, true);
        f.Game.Step();
        f.Game.Host.Input.SetPointer(at, false);
        f.Game.Step();
    }

    /// <summary>
    /// Turns fractions of the screen into pixels, reading the size at the time of the call. A test
    /// that changes the screen size must do so first: 0.97 of a width of 540 is 523.8.
    /// </summary>
    static Vector3 World(PopupFixture f, float fx, float fy) => new(f.Game.Runtime.ScreenWidth * fx, f.Game.Runtime.ScreenHeight * fy, 0);

    [Fact]
    public void A_tool_tip_stays_on_screen_at_each_edge_caps_a_long_message_and_closes_at_the_next_press()
    {
        using var f = new PopupFixture();
        // A phone window half the layout's size: the hidden canvas is not laid out, so placement must not read it.
        f.Game.Runtime.ScreenWidth = 540;
        f.Game.Runtime.ScreenHeight = 1080;
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        foreach (var (fx, fy) in new[] { (0.97f, 0.5f), (0.03f, 0.5f), (0.5f, 0.9f), (0.5f, 0.1f) })
        {
            m.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(World(f, fx, fy), "Win 3 levels in a row"));
            f.Game.Step(30);
            var tip = ((SocialPopUpToolTip)m.GetSpawned(SocialPopUpType.ToolTip)!).sSToolTip!;
            var screen = tip.rectTransformFullScreen!.WorldRect;
            var panel = tip.rectTransformMessage!.WorldRect;
            Assert.InRange(panel.XMin, screen.XMin - 1, screen.XMax);
            Assert.InRange(panel.XMax, screen.XMin, screen.XMax + 1);
            // No font size was passed, so 48 is the default; the long message below passes 40 and
            // gets it.
            Assert.Equal(48, tip.textMessage!.FontSize);
            Assert.False(m.IsAnyPopUpShowing()); // the bubble neither dims nor counts as open
        }

        var long_ = string.Concat(Enumerable.Repeat("A very long tool-tip message ", 12));
        m.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(World(f, 0.9f, 0.5f), long_, FontSize: 40));
        f.Game.Step(30);
        var bubble = ((SocialPopUpToolTip)m.GetSpawned(SocialPopUpType.ToolTip)!).sSToolTip!;
        // The widest a bubble may be; the 348 characters above would need far more on one line.
        float limit = bubble.rectTransformFullScreen!.Rect.Width - bubble.messageWidthOffset; // the screen's width in canvas units
        Assert.Equal(limit, bubble.PreferredWidth, 1);
        Assert.Equal(limit, bubble.rectTransformMessage!.SizeDelta.X, 1);
        // At full width the panel fits only when centred, so its offset cancels the arrow's. By
        // the same clamp, a half width of 500 under a limit of 1000 gives exactly minus the
        // arrow's x.
        Assert.Equal(-bubble.rectTransformArrow!.AnchoredPosition.X, bubble.rectTransformMessage.AnchoredPosition.X, 1);
        Assert.Equal(40, bubble.textMessage!.FontSize);

        // A press on the bubble itself closes it too, not just a press beside it.
        f.Tap(bubble.rectTransformMessage);
        Assert.False(bubble.rectTransformArrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The signs follow the half of the screen that holds the anchor: at 0.75 across, sx is -1 and
    /// the menu opens to the left; at 0.25 it is 1. The same holds vertically for sy.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f, -1, -1)]
    [InlineData(0.25f, 0.75f, 1, -1)]
    [InlineData(0.25f, 0.25f, 1, 1)]
    [InlineData(0.75f, 0.25f, -1, 1)]
    public void The_context_menu_is_mirrored_towards_the_middle_and_its_slots_back(float fx, float fy, int sx, int sy)
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        m.ShowPopUp(SocialPopUpType.SubView, new SubViewData([new(SubViewButtonType.ViewProfile)], World(f, fx, fy)));
        var menu = ((SocialPopUpSubView)m.GetSpawned(SocialPopUpType.SubView)!).subView!;
        Assert.Equal(new Vector3(sx, sy, 1), menu.Mirror);
        // No frame has passed, so the menu is still at its opening scale of 0.7, multiplied into
        // the mirror.
        Assert.Equal(new Vector3(sx, sy, 1) * 0.7f, menu.Transform.LocalScale);
        var slot = menu.SubViewGraphics.Single(s => s.GameObject.ActiveSelf);
        // The slot repeats the menu's signs, and -1 times -1 is 1, so its text is not shown
        // mirrored.
        Assert.Equal(new Vector3(sx, sy, 1), slot.Transform.LocalScale);
        Assert.Equal(1, menu.SubViewGraphics.Count(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_press_on_a_menu_button_runs_it_before_the_outside_press_closes_and_a_press_outside_runs_nothing()
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        int viewed = 0, kicked = 0;
        var data = new SubViewData([new(SubViewButtonType.ViewProfile, "Profile", OnClicked: () => viewed++), new(SubViewButtonType.KickMember, OnClicked: () => kicked++)],
            World(f, 0.3f, 0.6f));
        m.ShowPopUp(SocialPopUpType.SubView, data);
        f.Game.Step(20);
        var menu = ((SocialPopUpSubView)m.GetSpawned(SocialPopUpType.SubView)!).subView!;
        var view = menu.SubViewGraphics.Single(s => s.ViewButtonType.EnumValue == SubViewButtonType.ViewProfile);
        Assert.Equal("Profile", view._viewText!.Text);
        // Slots exist for kinds the data does not name; they are switched off rather than missing.
        Assert.False(menu.SubViewGraphics.Single(s => s.ViewButtonType.EnumValue == SubViewButtonType.ViewTeam).GameObject.ActiveSelf);

        f.Tap(view.GetComponent<RectTransform>()!);
        Assert.Equal((1, 0), (viewed, kicked));
        // Closed may mean either that the menu is inactive or that the canvas is off, so the check
        // accepts both.
        Assert.False(menu.GameObject.ActiveInHierarchy && m.canvas!.Enabled);

        m.ShowPopUp(SocialPopUpType.SubView, data);
        f.Game.Step(20);
        Assert.True(m.canvas!.Enabled);
        // The anchor at 0.3, 0.6 makes the menu open to the right and downwards, so a point at 0.9
        // of the height lies clear of it.
        TapAt(f, new Vector2(f.Game.Runtime.ScreenWidth * 0.9f, f.Game.Runtime.ScreenHeight * 0.9f)); // far from the menu
        Assert.Equal((1, 0), (viewed, kicked));
        Assert.False(m.canvas.Enabled);
    }
}
