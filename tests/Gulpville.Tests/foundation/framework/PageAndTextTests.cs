/*
 * Covers page opening and closing through UIController, the tablet check, and the pooled floating
 * texts. Controller builds a canvas with one FadePage below it, then calls Initialise before
 * InitialisePages, and the tests reach the page by its type. Fades and texts run on game time, so
 * the tests step past their length before checking the end state.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation.Framework;

public class PageAndTextTests
{
    /// <summary>
    /// A minimal page whose fades report their own end to UIController. A page that left out these
    /// calls would never be reported as opened or closed.
    /// </summary>
    sealed class FadePage : UIPage
    {
        UIFadeAnimation? fade;
        /// <summary>
        /// The fade exists only after Initialise, and both animations rely on that order.
        /// </summary>
        public override void Initialise() => fade = new UIFadeAnimation(AddComponent<CanvasGroup>());
        public override void PlayShowAnimation() => fade!.Show(0.3f, onCompleted: () => UIController.OnPageOpened(this));
        public override void PlayHideAnimation() => fade!.Hide(0.3f, onCompleted: () => UIController.OnPageClosed(this));
    }

    static UIController Controller(Engine.Tests.TestGame game)
    {
        var rt = RectTransform.Create("UI");
        rt.AddComponent<Canvas>();
        rt.AddComponent<CanvasScaler>();
        var controller = rt.AddComponent<UIController>();
        var page = RectTransform.Create("Page", rt.Transform);
        page.AddComponent<Canvas>();
        page.AddComponent<GraphicRaycaster>();
        page.AddComponent<FadePage>();
        controller.Initialise();
        controller.InitialisePages();
        return controller;
    }

    [Fact]
    public void Hiding_a_hidden_page_calls_back_at_once_and_only_the_last_of_two_hide_callbacks_runs()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        Controller(game);
        int now = 0;
        // The page has not been shown yet, so there is no fade to wait for and the callback runs
        // inside the call.
        UIController.HidePage<FadePage>(() => now++);
        Assert.Equal(1, now);

        var opened = new List<Type>();
        UIController.OnPageOpenedEvent += (_, t) => opened.Add(t);
        UIController.ShowPage<FadePage>();
        // 0.4 s leaves a margin over the 0.3 s fade at steps of 0.05 s.
        game.Host.StepSeconds(0.4f);
        Assert.Equal([typeof(FadePage)], opened);
        Assert.True(UIController.GetPage<FadePage>().IsPageDisplayed);

        var ran = new List<string>();
        UIController.HidePage<FadePage>(() => ran.Add("first"));
        // Called while the first fade is still running: this callback replaces the earlier one,
        // which is dropped and not run later.
        UIController.HidePage<FadePage>(() => ran.Add("second"));
        game.Host.StepSeconds(0.4f);
        Assert.Equal(["second"], ran);
        Assert.False(UIController.GetPage<FadePage>().IsPageDisplayed);
        Assert.False(UIController.GetPage<FadePage>().Canvas!.Enabled);
    }

    /// <summary>
    /// 540 / 960 is 0.5625, exactly nine by sixteen, and does not count as wider; 600 / 1000 is 0.6
    /// and does. A match of 1 scales by height, 0 by width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(600, 1000, true)]
    public void A_screen_wider_than_nine_by_sixteen_is_a_tablet_laid_out_by_height(int width, int height, bool tablet)
    {
        using var game = FrameworkTest.New();
        // The screen size is set before the controller is built, because the tablet check is made
        // during its initialisation.
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        Controller(game);
        Assert.Equal(tablet, UIController.IsTablet);
        Assert.Equal(tablet ? 1f : 0f, UIController.CanvasScaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void A_sixth_special_income_text_while_five_show_is_skipped_with_one_error_line()
    {
        using var game = FrameworkTest.New();
        var template = GameObject.CreateTemplate("Income");
        var style = template.AddComponent<FloatingTextBehaviour>();
        style.floatingText = template.AddComponent<WorldText>();
        var controller = new GameObject("Texts").AddComponent<FloatingTextController>();
        // Both cases share one style, yet the limit of five holds for the special income case
        // only: a coin text still spawns while five of the others show.
        controller.floatingTextCases = [new FloatingTextCase(FloatingTextController.SpecialIncomeStyle, style), new FloatingTextCase("Coin", style)];
        controller.Inititalise();

        for (int i = 0; i < 5; i++)
            Assert.NotNull(FloatingTextController.SpawnFloatingText("SpecialIncome", "+5", Vector3.Zero, Quaternion.Identity));
        int errors = game.Errors.Count();
        Assert.Null(FloatingTextController.SpawnFloatingText("SpecialIncome", "+5", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(errors + 1, game.Errors.Count());

        var coin = FloatingTextController.SpawnFloatingText("Coin", "+1", new Vector3(1, 0, 0), Quaternion.Identity)!;
        Assert.Equal("+1", ((WorldText)((FloatingTextBehaviour)coin).floatingText!).Text);
        // 90 steps of 1/60 s make 1.5 s, long enough for the texts to end and free a place for
        // another special income text.
        game.Step(90); // each text deactivates itself at the end, back into its pool
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.NotNull(FloatingTextController.SpawnFloatingText("SpecialIncome", "+5", Vector3.Zero, Quaternion.Identity));
    }
}
