using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WinStreak;

namespace Gulpville;

// The cloud quest on the home screen: the holder of its button and the entry step that brings the wins into it.
public sealed partial class StateHome
{
    static readonly Vector2 WinStreakAnchor = new(1, 0.5f), WinStreakPosition = new(-30, 250);

    RectTransform? _winStreakHolder;
    HomeButtonPlusEffect? _winStreakPlus;

    /// <summary>The holder at the right of the home screen; the ladder loads its button into it.</summary>
    void BuildWinStreakHolder(RectTransform panel)
    {
        var holder = Amberfield.TemplatePageParts.Node("WinStreakHolder", panel.Transform, WinStreakAnchor, WinStreakPosition, WinStreakArt.ButtonSize);
        _winStreakHolder = holder;
        holder.GameObject.SetActive(false);
        if (GEPersonalWinStreakGameEvent.Instance is { } ladder)
        {
            ladder.InHomeButton = holder.GameObject;
            if (!ladder.IsFirstFetchComplete) GEPersonalWinStreakGameEvent.FirstFetchCompleted += PlayWinStreakLate;
        }
        _winStreakPlus = HomeButtonPlusEffect.Build(holder.GameObject, panel, holder,
            (new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 120)),
            (WinStreakAnchor, WinStreakPosition - new Vector2(WinStreakArt.ButtonSize.X / 2, -25)),
            SpriteManager.GetUICommon("Badge_Plus"));
    }

    /// <summary>
    /// The ladder chose its season after this entry's queue had passed it (the network clock answers a moment after
    /// the start): its step plays as a late step of the queue, unless the queue or a level is running.
    /// </summary>
    void PlayWinStreakLate()
    {
        GEPersonalWinStreakGameEvent.FirstFetchCompleted -= PlayWinStreakLate;
        if (!this.IsAlive()) return;
        EntryQueue.RunLateAsync("win streak", IsHomeInFront, PlayWinStreakAsync).Forget("[StateHome] the cloud quest's late step");
    }

    /// <summary>The entry queue's ladder step: the wins since the last entry fly in, then the season's popups.</summary>
    Task PlayWinStreakAsync() => WinStreakHomeFlow.RunAsync(FlyWinStreakWinsAsync, DestroyCancellationToken, EntryQueue.MayShowPopupAsync);

    async Task FlyWinStreakWinsAsync(int wins)
    {
        if (_winStreakPlus is not { } plus) return;
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        float waited = 0;
        await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 } || (waited += Time.UnscaledDeltaTime) > 5f, DestroyCancellationToken);
        var landed = new TaskCompletionSource();
        int display = GameData.GetCurrentDisplayLevel();
        plus.PlayEffect(wins, GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display), () => landed.TrySetResult());
        await Wait.Until(() => landed.Task.IsCompleted, DestroyCancellationToken);
    }
}
