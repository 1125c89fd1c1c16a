using Gulpville.Social.Features;

namespace Gulpville;

public sealed partial class StateHome
{
    /// <summary>The team-chat dot on the team tab (none on a screen without the tab bar).</summary>
    public TeamChatDot? teamChatDot { get; private set; }

    /// <summary>Takes the tab bar's team-chat dot, lit at once for what is unread.</summary>
    public void AttachTeamChatDot(TeamChatDot dot)
    {
        teamChatDot = dot;
        UpdateTeamChatNotificationDot(ChatController.Instance.Unread);
    }

    /// <summary>Shows the team-chat dot for the unread count; the team view passes 0 when it opens.</summary>
    public void UpdateTeamChatNotificationDot(int unread) => teamChatDot?.Show(unread);

    /// <summary>The team chat's unread count reaches the home dot for as long as this home screen lives.</summary>
    void ListenToTeamChat() => ChatController.Instance.OnGetNewMessage += UpdateTeamChatNotificationDot;

    void StopListeningToTeamChat() => ChatController.Instance.OnGetNewMessage -= UpdateTeamChatNotificationDot;
}
