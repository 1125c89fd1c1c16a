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
    }
}
