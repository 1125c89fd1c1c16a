/*
 * Checks the show and hide life cycle of a single view without a view manager. NewView builds a
 * minimal tab, and the tests run its enter, exit and switch tasks through the fixture, leaving
 * some unfinished to look at the states in between.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

public class ViewBaseTests
{
    sealed class TabView : GameView<ViewID>
    {
        /// <summary>
        /// Counts the calls, so a test can show that repeated showing initialises the view once.
        /// </summary>
        public int Inits;
        protected override void Init() => Inits++;
    }

    /// <summary>
    /// The canvas, canvas group and moveable panel are set by hand because the tests read what the
    /// transitions do to them.
    /// </summary>
    static TabView NewView(PopupFixture f)
    {
        var rt = RectTransform.Create("Tab");
        rt.Stretch();
        rt.AddComponent<Canvas>();
        var view = rt.AddComponent<TabView>();
        view.SetId(ViewID.Shop);
        view.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        view.moveablePanel = panel;
        return view;
    }

    [Theory]
    [InlineData("switch on")]
    [InlineData("enter")]
    public void Showing_a_tab_again_calls_off_its_pending_switch_off(string how)
    {
        using var f = new PopupFixture();
        var view = NewView(f);
        f.Run(view.OnSwitchOnViewAsync());
        // Left running on purpose, so the next show meets a view that is still hiding.
        var off = view.OnSwitchOffViewAsync(0.5f);
        f.Game.Step();
        Assert.Equal(ViewState.Hiding, view.CurrentState);
        f.Run(how == "enter" ? view.OnEnterAsync(false) : view.OnSwitchOnViewAsync());
        // The cancelled switch-off must still complete, or whoever awaits it would hang.
        f.Run(off);
        // Steps past the half second, when the old switch-off would have hidden the view.
        f.Game.Step(60);
        Assert.Equal(ViewState.Shown, view.CurrentState);
        Assert.True(view.IsFullyVisible);
        Assert.Equal(1, view.Inits);

        // A later switch-off still hides it once its time has passed.
        f.Run(view.OnSwitchOffViewAsync(0.2f));
        Assert.Equal(ViewState.Hidden, view.CurrentState);
        Assert.False(view.Canvas!.Enabled);
    }

    [Fact]
    public void An_animated_exit_leaves_the_panel_shrunk_and_faded_and_the_next_enter_fades_it_in_from_unit_scale()
    {
        using var f = new PopupFixture();
        var view = NewView(f);
        view.SetParameter("chest");
        f.Run(view.OnEnterAsync(false));
        f.Run(view.OnExitAsync(true));
        Assert.Equal(ViewState.Hidden, view.CurrentState);
        Assert.Null(view.Parameter);
        Assert.Equal(0.95f, view.moveablePanel!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, view.canvasGroup!.Alpha, 3);

        var enter = view.OnEnterAsync(true);
        // Read before any frame runs: entering resets the scale at once, and only the alpha is
        // animated from there.
        Assert.Equal(Vector3.One, view.moveablePanel.Transform.LocalScale);
        f.Game.Step(4);
        Assert.Equal(ViewState.Showing, view.CurrentState);
        Assert.InRange(view.canvasGroup.Alpha, 0.01f, 0.99f);
        Assert.False(view.IsFullyVisible);
        f.Run(enter);
        Assert.True(view.IsFullyVisible);
    }
}
