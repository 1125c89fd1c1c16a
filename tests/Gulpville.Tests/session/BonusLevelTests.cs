using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Home;

namespace Gulpville.Tests;

public class BonusLevelTests
{
    const int StoredLevel = 6;

    /// <summary>Home at a stored level past the booster lessons, with the bonus section's remote text applied.</summary>
    static HomeTests.HomeFixture Home(string bonusSection)
    {
        var h = new HomeTests.HomeFixture(StoredLevel);
        // Analytics reach the cloud only once its services are up; they start off the main thread, in real time.
        Assert.True(h.Game.Host.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete && FirebaseInstance.HasInstance, 1200, TimeSpan.FromSeconds(60)),
            "the cloud services did not start");
        BonusLevelConfigConstant.FirebaseValue = bonusSection;
        BonusLevelConfig.LoadConfig();
        return h;
    }

    static T Opened<T>(HomeTests.HomeFixture h, PopupID id) where T : GamePopup
    {
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.GetPopup<T>(id) is { CurrentState: ViewState.Shown } && h.Popups.CurrentFrontPopupId == id, 600), id + " did not open");
        return h.Popups.GetPopup<T>(id)!;
    }

    static PopupBonusLevelWelcome OpenWelcome(HomeTests.HomeFixture h)
    {
        h.Home.RunPlayClicked();
        return Opened<PopupBonusLevelWelcome>(h, PopupID.BonusLevelWelcome);
    }

    /// <summary>Play on the welcome: the bonus level stands in play with the popup gone.</summary>
    static GameRefManager PlayBonus(HomeTests.HomeFixture h)
    {
        var welcome = OpenWelcome(h);
        welcome.playButton!.OnClick.Invoke();
        var session = GameRefManager.instance!;
        Assert.True(h.Game.Host.StepUntil(() => session.IsBonusLevelPlaying && LevelController.instance is { IsLoadingComplete: true }
            && !session.isSpawning && h.Popups.PopupCount == 0 && !session.IsAwaitingCover, 1200), "the bonus level did not start");
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        return session;
    }

    static void StepUntilHome(HomeTests.HomeFixture h) =>
        Assert.True(h.Game.Host.StepUntil(() => h.Home is { isHome: true, CurrentState: ViewState.Shown } && ViewManager.instance is { IsSwitching: false, CurrentView: ViewID.Home }
            && h.Popups.PopupCount == 0, 1200), "the game did not come home");

    [Theory]
    // half width, half depth, aspect -> the view's offset multiplier
    [InlineData(20f, 20f, 0.5f, 0.30f)]     // a phone: the far edge decides
    [InlineData(40f, 40f, 0.5f, 0.60f)]     // twice the field, twice as far
    [InlineData(20f, 20f, 16f / 9, 0.21f)]  // a landscape window: the far corners' width decides
    public void The_result_s_view_stands_where_the_field_covers_the_screen(float halfX, float halfZ, float aspect, float multiplier) =>
        Assert.Equal(multiplier, PopupBonusLevelComplete.FieldFrameMultiplier(halfX, halfZ, 50, aspect, new System.Numerics.Vector3(0, 62, -44)), 2);

    // The result left the sky above and below the field and the level's number and stopped clock over it: every
    // corner of what the camera shows looks onto the field, and the level screen is put away until the next level.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_result_shows_the_field_alone_round_its_card(int width, int height)
    {
        using var h = Home("""{"isEnable":true,"multiplier":1,"masterPerBonus":3}""");
        h.Game.Runtime.ScreenWidth = width;
        h.Game.Runtime.ScreenHeight = height;
        for (int i = 0; i < 3; i++) GameData.IncreaseBonusLevelIndices();
        PlayBonus(h);
        LevelController.GameMode!.OnLevelTimeOut();
        var result = Opened<PopupBonusLevelComplete>(h, PopupID.BonusLevelComplete);
        h.Game.Host.StepSeconds(PopupBonusLevelComplete.FrameSeconds + 2);
        Assert.False(StateGame.instance!.IsLevelScreenShown);
        Assert.False(PlayerBehavior.Player!.GameObject.ActiveSelf); // the hole, and its opening in the ground, put away
        var camera = CinemachineCameraController.MainCamera!;
        var bounds = LevelBehavior.LevelBounds;
        foreach (var (vx, vy) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var ray = camera.ViewportPointToRay(new System.Numerics.Vector3(vx, vy, 0));
            Assert.True(ray.Direction.Y < 0, $"the corner ({vx}, {vy}) looks at the sky");
            var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            Assert.True(ground.X >= bounds.minX - 0.01f && ground.X <= bounds.maxX + 0.01f && ground.Z >= bounds.minY - 0.01f && ground.Z <= bounds.maxY + 0.01f,
                $"the corner ({vx}, {vy}) looks at {ground}, off the field {bounds.minX}..{bounds.maxX} x {bounds.minY}..{bounds.maxY}");
        }
        result.buttonContinue!.OnClick.Invoke();
        StepUntilHome(h);
        Assert.True(StateGame.instance?.IsLevelScreenShown != false);
    }

    [Theory]
    [InlineData(1.0f, 7, 7, false)] // the built-in x1: the short card, no video
    [InlineData(1.5f, 7, 10, true)] // 10.5 rounds to the even 10
    [InlineData(1.5f, 5, 8, true)] // 7.5 rounds to the even 8
    public void A_bonus_level_is_offered_after_the_configured_super_wins_and_its_result_pays_with_the_multiplier(float multiplier, int picked, int total, bool video)
    {
        using var h = Home(string.Create(CultureInfo.InvariantCulture, $$"""{"isEnable":true,"multiplier":{{multiplier}},"masterPerBonus":3}"""));
        GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseBonusLevelIndices();
        // Two super-hard wins of three: the play button still opens the normal level's popup.
        h.Home.RunPlayClicked();
        Opened<StatePrebooster>(h, PopupID.PreBooster).closeButton!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0 && h.Home.playButton!.Interactable, 120));

        GameData.IncreaseBonusLevelIndices();
        var session = PlayBonus(h);
        Assert.False(BoosterManager.instance!.CanUseBooster);
        session.IncreaseCoinCollected(picked);
        int coins = GameData.GetCoin();

        LevelController.GameMode!.OnLevelTimeOut();
        var result = Opened<PopupBonusLevelComplete>(h, PopupID.BonusLevelComplete);
        // Behind the result the views turn from the hole to the middle of the field.
        var view = CinemachineCameraController.GetCamera(CameraType.Menu)!;
        Assert.Same(CinemachineCameraController.ActiveVirtualCamera, view);
        Assert.NotSame(CinemachineCameraController.MainTarget, view.VirtualCamera!.Follow);
        Assert.Equal(coins + picked, GameData.GetCoin()); // paid as the level ended
        Assert.Equal(picked.ToString(CultureInfo.InvariantCulture), result.textCoinValue!.Text);
        Assert.Equal(video ? PopupBonusLevelComplete.TallHeight : PopupBonusLevelComplete.ShortHeight, result.popupBackgroundRT!.SizeDelta.Y);
        Assert.Equal(video, result.claimWithAdsBtn!.GameObject.ActiveSelf);
        if (video)
        {
            Assert.Equal("Claim x1.5", result.textClaimMultiplyValue!.Text);
            Prefs.SetString(Ads.AdLayer.RewardedSetting, "reward");
            result.claimWithAdsBtn.OnClick.Invoke();
            result.claimWithAdsBtn.OnClick.Invoke(); // a second press while the video plays does nothing
        }
        else result.buttonContinue!.OnClick.Invoke();

        StepUntilHome(h);
        Assert.Same(CinemachineCameraController.MainTarget, view.VirtualCamera.Follow); // the hole's again for the next level
        Assert.Equal(coins + total, GameData.GetCoin());
        Assert.Equal(total, result.CoinCollected);
        // The bonus level is done: the count starts again and the stored level has not moved.
        Assert.Equal(0, GameData.GetBonusLevelIndices());
        Assert.Equal(StoredLevel, GameData.GetCurrentLevel());
        Assert.True(BoosterManager.instance.CanUseBooster);
        Assert.Equal("Level 07", h.Home.homeUIRef!.LevelText!.Text);
    }

    [Fact]
    public void Quitting_a_bonus_level_pays_nothing_takes_no_life_and_leaves_the_streaks_and_the_bonus_due()
    {
        using var h = Home(BonusLevelConfigConstant.DefaultValue);
        GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseWinStreak();
        GameData.SetCrownRushProgress(2);
        var starts = new List<string>();
        AnalyticsRecord.Written += (sink, name, _) => { if (sink == AnalyticsRecord.Cloud && name is "level_start" or "bonus_level_start") starts.Add(name); };
        var session = PlayBonus(h);
        Assert.Equal(["bonus_level_start"], starts);
        session.IncreaseCoinCollected(9);
        var before = (GameData.GetCoin(), Heart.GetHeart(), GameData.GetCurrentWinStreak(), GameData.GetFirstTryCurrentLevel(), GameData.GetShoppingBasketProgress(true));
        int ended = 0;
        session.LevelEnded += _ => ended++;

        // The pause button stays in view with the coins (the booster bar is put away) and a tap on it opens the bonus
        // level's own pause; going on resumes play.
        var pause = StateGame.instance!.PauseButton!;
        Assert.True(StateGame.instance.CoinCounterShown);
        Assert.True(Engine.UI.CanvasGroup.AlphaOf(pause.Transform) > 0.99f);
        h.Game.Host.StepUntil(() => pause.IsInteractable(), 120);
        var r = pause.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, h.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        h.Game.Host.Input.SetPointer(at, true);
        h.Game.Step(2);
        h.Game.Host.Input.SetPointer(at, false);
        h.Game.Step(2);
        var quit = Opened<PopupBonusLevelQuit>(h, PopupID.BonusLevelQuit);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        quit.buttonClose!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0, 120));
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);

        StateGame.instance.OnPauseClicked();
        Opened<PopupBonusLevelQuit>(h, PopupID.BonusLevelQuit).buttonQuit!.OnClick.Invoke();
        StepUntilHome(h);
        Assert.Equal(before, (GameData.GetCoin(), Heart.GetHeart(), GameData.GetCurrentWinStreak(), GameData.GetFirstTryCurrentLevel(), GameData.GetShoppingBasketProgress(true)));
        Assert.Equal(0, ended);
        Assert.Equal(0, session.CoinCollected);
        Assert.True(BoosterManager.instance!.CanUseBooster);
        Assert.Equal(StoredLevel, GameData.GetCurrentLevel());
        // Still due: the next play offers it again.
        Assert.Equal("Bonus Level", h.Home.homeUIRef!.LevelText!.Text);
        OpenWelcome(h);
    }

    [Fact]
    public void The_welcome_reports_once_per_showing_streak_and_skipping_it_makes_the_next_play_a_normal_level()
    {
        using var h = Home(BonusLevelConfigConstant.DefaultValue);
        int shown = 0;
        AnalyticsRecord.Written += (sink, name, _) => { if (name == "bonus_level_show" && sink == AnalyticsRecord.Cloud) shown++; };
        GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseBonusLevelIndices();
        h.Home.RefreshPlayButton();
        Assert.Equal("Bonus Level", h.Home.homeUIRef!.LevelText!.Text);

        // The welcome's sound is decoded off the main thread after the sounds of play; a busy machine is slower.
        Assert.True(h.Game.Host.StepUntil(() => AudioSystem.allMusic.ContainsKey("Bonus_showUp"), 600, TimeSpan.FromSeconds(60)), "the welcome's sound did not load");
        var welcome = OpenWelcome(h);
        Assert.Equal(1, AudioSystem.StartedCount("Bonus_showUp"));
        welcome.closeButton!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0 && h.Home.playButton!.Interactable, 120));
        Assert.Equal(2, GameData.GetBonusLevelIndices()); // closing keeps it due
        OpenWelcome(h).skipButton!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.PopupCount == 0 && h.Home.playButton!.Interactable, 120));
        Assert.Equal(1, shown);
        Assert.Equal(0, GameData.GetBonusLevelIndices());
        Assert.Equal("Level 07", h.Home.homeUIRef.LevelText.Text);
        h.Home.RunPlayClicked();
        Opened<StatePrebooster>(h, PopupID.PreBooster);
    }

    [Fact]
    public void A_bonus_start_that_finds_no_level_data_gives_the_boosters_and_the_buttons_back()
    {
        using var h = Home(BonusLevelConfigConstant.DefaultValue);
        GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseBonusLevelIndices();
        var welcome = OpenWelcome(h);
        var session = GameRefManager.instance!;
        session.levelDatabase = null;

        welcome.playButton!.OnClick.Invoke();
        Assert.False(welcome.ButtonsEnabled);
        Assert.True(h.Game.Host.StepUntil(() => welcome.ButtonsEnabled, 600), "the buttons stayed off");
        Assert.True(BoosterManager.instance!.CanUseBooster);
        Assert.Contains(h.Game.Errors, e => e.Contains("[PopupBonusLevelWelcome]", StringComparison.Ordinal));
        Assert.Equal(0, h.Started);
        Assert.Equal(PopupID.BonusLevelWelcome, h.Popups.CurrentFrontPopupId);
    }
}
