namespace Gulpville.Social.UI;

/// <summary>The social screens' own events, each running game with its own handlers.</summary>
public static partial class SocialAdvanceListener
{
    public static class PopUp
    {
        /// <summary>A notice received its text; a host skin may restyle it.</summary>
        public static event Action<SocialPopUpNotice>? OnUpdateUINotice
        {
            add => SocialUiRun.Current.OnUpdateUINotice += value;
            remove => SocialUiRun.Current.OnUpdateUINotice -= value;
        }

        internal static void RaiseUpdateUINotice(SocialPopUpNotice notice) => SocialUiRun.Current.OnUpdateUINotice?.Invoke(notice);
    }

    public static class Leaderboard
    {
        /// <summary>The device's data was reset: the boards forget what they last pushed.</summary>
        public static event Action? OnClearLastPush
        {
            add => SocialUiRun.Current.OnClearLastPush += value;
            remove => SocialUiRun.Current.OnClearLastPush -= value;
        }

        internal static void RaiseClearLastPush() => SocialUiRun.Current.OnClearLastPush?.Invoke();

        /// <summary>A player's row drew its entry; the game restyles it (golden names).</summary>
        public static event Action<Features.ItemPlayerLeaderboard>? UpdateUIPlayer
        {
            add => SocialUiRun.Current.UpdateUIPlayer += value;
            remove => SocialUiRun.Current.UpdateUIPlayer -= value;
        }

        /// <summary>A team's row drew its entry.</summary>
        public static event Action<Features.ItemGuildLeaderboard>? UpdateUIGuild
        {
            add => SocialUiRun.Current.UpdateUIGuild += value;
            remove => SocialUiRun.Current.UpdateUIGuild -= value;
        }

        /// <summary>A podium place of the seasonal board drew its player.</summary>
        public static event Action<Features.SeasonalTopPLayer>? UpdateUITopSeasonal
        {
            add => SocialUiRun.Current.UpdateUITopSeasonal += value;
            remove => SocialUiRun.Current.UpdateUITopSeasonal -= value;
        }

        internal static void RaiseUpdateUIPlayer(Features.ItemPlayerLeaderboard row) => SocialUiRun.Current.UpdateUIPlayer?.Invoke(row);
        internal static void RaiseUpdateUIGuild(Features.ItemGuildLeaderboard row) => SocialUiRun.Current.UpdateUIGuild?.Invoke(row);
        internal static void RaiseUpdateUITopSeasonal(Features.SeasonalTopPLayer slot) => SocialUiRun.Current.UpdateUITopSeasonal?.Invoke(slot);
    }
}
