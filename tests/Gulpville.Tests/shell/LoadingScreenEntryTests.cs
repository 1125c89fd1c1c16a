using Gulpville.Ads;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Shell;

public class LoadingScreenEntryTests
{
    // The start-up cover waits for the priority sounds, decoded off the main thread: a busy machine only slows it.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_plain_start_shows_the_loading_screen_first_then_starts_the_game_under_it_and_takes_a_new_player_in()
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        DovrelLocalization.LocalizationManager.SystemLanguage = () => "en";
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--headless"]), openScene: true);
        game.Step();
        // The first frame holds the loading screen alone: no service and no level session is made before it.
        var popups = PopupManager.Existing!;
        var loading = popups.GetPopup<StateLoading>(PopupID.Loading);
        Assert.NotNull(loading);
        Assert.Same(loading, popups.CurrentFrontPopup);
        Assert.Null(GameRefManager.instance);
        Assert.False(Amberfield.Initialiser.IsInititalized);
        Assert.False(Boot.WhenStarted().IsCompleted);
        // Its first picture is the sky and the bar; the words follow in the next frame.
        Assert.Empty(loading!.GameObject.GetComponentsInChildren<Engine.UI.UIText>());

        // The second frame makes the rest under it, in one step.
        game.Step();
        Assert.Equal(StateLoading.ShownTexts, loading.GameObject.GetComponentsInChildren<Engine.UI.UIText>().Select(t => t.Text));
        Assert.True(Amberfield.Initialiser.IsInititalized);
        Assert.NotNull(GameRefManager.instance);
        Assert.True(Boot.WhenStarted().IsCompleted);
        Assert.Same(loading, popups.CurrentFrontPopup);

        // Then the loading screen's way in as before: a new player goes straight into the first level.
        var session = GameRefManager.instance!;
        Assert.True(game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && !session.isSpawning
            && popups.PopupCount == 0 && !session.IsAwaitingCover, 1800, Patience), "the first level did not start under the loading screen");
        Assert.Equal(1, GameData.GetCurrentDisplayLevel());
        Assert.Equal(PopupID.Loading, popups.Requests[0].Id);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("JP", "en", "JP")]
    [InlineData("KR", "en", "KR")]
    [InlineData("EN", "ja", "EN")]
    // No stored choice, or one the game does not have: the system's language.
    [InlineData(null, "ko", "KR")]
    [InlineData("Klingon", "ja", "JP")]
    [InlineData(null, "fr", "EN")]
    public void The_loading_screen_s_words_are_in_the_player_s_language_the_first_frame_they_show(string? stored, string system, string language)
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        if (stored is not null) Prefs.SetString(DovrelLocalization.LocalizationManager.CurrentLanguageKey, stored);
        DovrelLocalization.LocalizationManager.SystemLanguage = () => system;
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--headless"]), openScene: true);
        game.Step(2);
        var loading = PopupManager.Existing!.GetPopup<StateLoading>(PopupID.Loading)!;
        string[] Shown() => loading.GameObject.GetComponentsInChildren<Engine.UI.UIText>().Select(t => t.Text).ToArray();
        var first = Shown();
        Assert.Equal(3, first.Length);
        if (language == "EN") Assert.Equal(StateLoading.ShownTexts, first);
        else Assert.DoesNotContain(first[1..], StateLoading.ShownTexts.Contains);

        // They are the language's own once it loads, and its load leaves them as they stand.
        Assert.True(game.Host.StepUntil(() => DovrelLocalization.LocalizationManager.isInitialized, 600, Patience), "the language did not load");
        Assert.Equal(language, DovrelLocalization.LocalizationManager.Instance!.GetCurrentLanguageKey());
        Assert.Equal([StateLoading.ShownTexts[0], GameTexts.Get(LoadingWords.TaglineId), GameTexts.Get(LoadingWords.LoadingId)], first);
        Assert.Equal(first, Shown());
    }

    [Fact]
    public void The_loading_screen_waits_for_the_privacy_prompt_then_lands_home_where_tab_presses_wait_for_the_home_props()
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        Boot.Start(game.Runtime, LaunchOptions.Parse([]), openScene: false);
        GameData.ForceUpdateLevel(4);
        // The leaderboards' unlock news at this level is theirs to test.
        GameData.SetHaveOpenPopupLeaderboard(true);
        var policy = PolicyController.Show(null);
        game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        game.Step();
        var popups = PopupManager.Existing!;
        var loading = popups.GetPopup<StateLoading>(PopupID.Loading)!;
        Assert.True(game.Host.StepUntil(() => loading.Progress >= 1 && AudioLoadHelper.isLoadedPriority, 600, Patience), "the loading did not fill");
        game.Host.StepSeconds(1);
        // The session is set up, but nobody is taken in while the prompt is unanswered.
        Assert.True(GameRefManager.instance!.DataAvailable);
        Assert.True(popups.IsPopupActive(PopupID.Loading));
        Assert.NotEqual(ViewID.Home, ViewManager.instance!.CurrentView);

        policy.Accept();
        Assert.True(game.Host.StepUntil(() => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown } && popups.PopupCount == 0, 600, Patience),
            "the home view did not show after the prompt");
        var manager = ViewManager.instance!;
        game.Host.StepSeconds(0.6f);

        var home = StateHome.instance!;
        var shop = manager.viewButtons.Single(b => b.Content!.ID == ViewID.Shop);
        home.IsNeedHomeSpawnObject(true);
        shop.OnClick();
        game.Host.StepSeconds(0.8f);
        Assert.True(manager.IsHome());
        home.IsNeedHomeSpawnObject(false);
        shop.OnClick();
        game.Host.StepSeconds(0.8f);
        Assert.True(manager.IsShop());

        GameData.SetLeaderboard_Needded_Tutorial(1);
        manager.viewButtons.Single(b => b.Content!.ID == ViewID.LeaderBoard).OnClick();
        Assert.False(GameData.IsLeaderboard_Needded_Tutorial());
    }
}
