using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The social screens' own events, each running game with its own handlers.</summary>
public static partial class SocialAdvanceListener
{
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action<SocialPopUpNotice>? OnUpdateUINotice;
        public Action? OnClearLastPush;
        public Action<Features.ItemPlayerLeaderboard>? UpdateUIPlayer;
        public Action<Features.ItemGuildLeaderboard>? UpdateUIGuild;
        public Action<Features.SeasonalTopPLayer>? UpdateUITopSeasonal;
    }

    public static class PopUp
    {
        /// <summary>A notice received its text; a host skin may restyle it.</summary>
        public static event Action<SocialPopUpNotice>? OnUpdateUINotice
        {
            add => RunState.Current.OnUpdateUINotice += value;
            remove => RunState.Current.OnUpdateUINotice -= value;
        }

        internal static void RaiseUpdateUINotice(SocialPopUpNotice notice) => RunState.Current.OnUpdateUINotice?.Invoke(notice);
    }

    public static class Leaderboard
    {
        /// <summary>The device's data was reset: the boards forget what they last pushed.</summary>
        public static event Action? OnClearLastPush
        {
            add => RunState.Current.OnClearLastPush += value;
            remove => RunState.Current.OnClearLastPush -= value;
        }

        internal static void RaiseClearLastPush() => RunState.Current.OnClearLastPush?.Invoke();

        /// <summary>A player's row drew its entry; the game restyles it (golden names).</summary>
        public static event Action<Features.ItemPlayerLeaderboard>? UpdateUIPlayer
        {
            add => RunState.Current.UpdateUIPlayer += value;
            remove => RunState.Current.UpdateUIPlayer -= value;
        }

        /// <summary>A team's row drew its entry.</summary>
        public static event Action<Features.ItemGuildLeaderboard>? UpdateUIGuild
        {
            add => RunState.Current.UpdateUIGuild += value;
            remove => RunState.Current.UpdateUIGuild -= value;
        }

        /// <summary>A podium place of the seasonal board drew its player.</summary>
        public static event Action<Features.SeasonalTopPLayer>? UpdateUITopSeasonal
        {
            add => RunState.Current.UpdateUITopSeasonal += value;
            remove => RunState.Current.UpdateUITopSeasonal -= value;
        }

        internal static void RaiseUpdateUIPlayer(Features.ItemPlayerLeaderboard row) => RunState.Current.UpdateUIPlayer?.Invoke(row);
        internal static void RaiseUpdateUIGuild(Features.ItemGuildLeaderboard row) => RunState.Current.UpdateUIGuild?.Invoke(row);
        internal static void RaiseUpdateUITopSeasonal(Features.SeasonalTopPLayer slot) => RunState.Current.UpdateUITopSeasonal?.Invoke(slot);
    }
}
