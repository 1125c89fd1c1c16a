using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WinStreak;

namespace Gulpville;

/// <summary>The cloud quest on the home screen: the holder of its button and the entry step that brings the wins into it.</summary>
public static class WinStreakHome
{
    public const string Button = "win streak", Step = "win streak";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, before: TeamChestHome.Button)
        .AddStep(Step, static _ => GEPersonalWinStreakGameEvent.Instance is not null, static h => h.GetComponent<AtHome>()?.PlayAsync() ?? Task.CompletedTask, after: HomeTable.Resources);

    /// <summary>The holder at the right of the home screen; the ladder loads its button into it.</summary>
    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var part = home.AddComponent<AtHome>();
        var holder = Amberfield.TemplatePageParts.Node("WinStreakHolder", panel.Transform, place.Anchor, place.Position, WinStreakArt.ButtonSize);
        holder.GameObject.SetActive(false);
        HomeSideColumns.Hold(home, panel, place, holder);
        if (GEPersonalWinStreakGameEvent.Instance is { } ladder)
        {
            ladder.InHomeButton = holder.GameObject;
            if (!ladder.IsFirstFetchComplete) GEPersonalWinStreakGameEvent.FirstFetchCompleted += part.PlayLate;
        }
        part.Plus = HomeButtonPlusEffect.Build(holder.GameObject, panel, holder,
            (new Vector2(0.5f, 0.5f), StateHome.HolePosition + new Vector2(0, 120)),
            (place.Anchor, place.Position - new Vector2(WinStreakArt.ButtonSize.X / 2, -25)),
            SpriteManager.GetUICommon("Badge_Plus"));
    }

    sealed class AtHome : Component
    {
        public HomeButtonPlusEffect? Plus;

        StateHome Home => GetComponent<StateHome>()!;

        /// <summary>
        /// The ladder chose its season after this entry's queue had passed it (the network clock answers a moment after
        /// the start): its step plays as a late step of the queue, unless the queue or a level is running.
        /// </summary>
        public void PlayLate()
        {
            GEPersonalWinStreakGameEvent.FirstFetchCompleted -= PlayLate;
            if (!this.IsAlive()) return;
            var home = Home;
            home.EntryQueue.RunLateAsync(Step, home.IsHomeInFront, PlayAsync).Forget("[StateHome] the cloud quest's late step");
        }

        /// <summary>The entry queue's ladder step: the wins since the last entry fly in, then the season's popups.</summary>
        public Task PlayAsync() => WinStreakHomeFlow.RunAsync(FlyWinsAsync, DestroyCancellationToken, Home.EntryQueue.MayShowPopupAsync);

        async Task FlyWinsAsync(int wins)
        {
            if (Plus is not { } plus) return;
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            float waited = 0;
            await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 } || (waited += Time.UnscaledDeltaTime) > 5f, DestroyCancellationToken);
            var landed = new TaskCompletionSource();
            int display = GameData.GetCurrentDisplayLevel();
            plus.PlayEffect(wins, GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display), () => landed.TrySetResult());
            await Wait.Until(() => landed.Task.IsCompleted, DestroyCancellationToken);
        }
    }
}
