using Gulpville.Social.Features;

namespace Gulpville;

/// <summary>
/// The team chat on the home screen: the news that the chat is open (an entry step), and the team tab's dot lit for
/// what is unread, for as long as the tab bar lives.
/// </summary>
public static class TeamChatHome
{
    public const string UnlockStep = "team chat unlock", Dot = "team chat";

    public static void Install(HomeTable home) => home
        .AddPopupStep(UnlockStep, static _ => PopupUnlockTeamChat.IsDueNow(), static h => PopupUnlockTeamChat.ShowAsync(h.DestroyCancellationToken), after: LeaderboardHome.NewSeasonStep)
        .AddDot(Dot, ViewID.Guild, static (tab, home) => home.AttachTeamChatDot(TeamChatDot.AddTo(tab)));

    extension(StateHome home)
    {
        /// <summary>The team-chat dot on the team tab (none on a screen without the tab bar).</summary>
        public TeamChatDot? teamChatDot => home.GetComponent<AtHome>()?.Dot;

        /// <summary>Takes the tab bar's team-chat dot, lit at once for what is unread and from then on for each new message.</summary>
        public void AttachTeamChatDot(TeamChatDot dot)
        {
            var part = home.GetComponent<AtHome>() ?? home.AddComponent<AtHome>();
            part.Dot = dot;
            part.Listen();
            home.UpdateTeamChatNotificationDot(ChatController.Instance.Unread);
        }

        /// <summary>Shows the team-chat dot for the unread count; the team view passes 0 when it opens.</summary>
        public void UpdateTeamChatNotificationDot(int unread) => home.teamChatDot?.Show(unread);
    }

    /// <summary>The team chat's unread count reaches the home dot for as long as this home screen lives.</summary>
    sealed class AtHome : Engine.Component
    {
        public TeamChatDot? Dot;
        bool _listening;

        public void Listen()
        {
            if (_listening) return;
            _listening = true;
            ChatController.Instance.OnGetNewMessage += Show;
        }

        void Show(int unread) => Dot?.Show(unread);

        protected override void OnDestroy()
        {
            if (_listening) ChatController.Instance.OnGetNewMessage -= Show;
            base.OnDestroy();
        }
    }
}
