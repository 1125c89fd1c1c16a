using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The team layer without a screen: it keeps what a screen would show (the loading text, the panel, the suggested
/// pages) and sets the team chat up, so the manager's flow runs the same whether or not the team tab is open.
/// </summary>
public sealed class SocialGuildLayer : ISocialGuildLayer
{
    public enum Panel { None, Team, NoTeam }

    public bool IsShown { get; private set; }
    /// <summary>The loading text shown, or none.</summary>
    public string? Loading { get; private set; }
    public Panel Shown { get; private set; }
    public bool LoadMoreStopped { get; private set; }
    public readonly List<GuildInfoAdvance> SuggestedTeams = new();
    public DocumentSnapshot? LastSuggested { get; private set; }
    public GuildInfoAdvance? Team { get; private set; }

    public void Show() => IsShown = true;
    public void Hide() => IsShown = false;
    public void ShowLoading(string text) => Loading = text;
    public void HideLoading() => Loading = null;
    public void OpenTeamViewPanel(bool isNotification)
    {
        Shown = Panel.Team;
        // A join is announced into the team chat half a second later, once the channel is listened to.
        if (isNotification) AnnounceJoinAsync().Forget("[SocialGuildLayer] the join notice");
    }

    static async Task AnnounceJoinAsync()
    {
        // A join is announced into the team chat half a second later, once the channel is listened to.
        await Wait.SecondsRealtime(0.5f);
        ChatController.Instance.SendPublicNotificationMessage(ChatController.JoinedText(SocialGuildManager.UserName()));
    }

    public void OpenNoTeamViewPanel()
    {
        Shown = Panel.NoTeam;
        Team = null;
    }
    public void RefreshTeamView(IReadOnlyList<GuildInfoAdvance> records, DocumentSnapshot? lastDocument)
    {
        // A page asked twice (a scroll and a reopening at once) lists its teams once.
        foreach (var r in records)
            if (!SuggestedTeams.Exists(t => t.id == r.id)) SuggestedTeams.Add(r);
        LastSuggested = lastDocument;
    }
    public void StopLoadMore()
    {
        Log.Debug("[SocialGuildLayer] every suggested team is loaded; the list asks for no more");
        LoadMoreStopped = true;
    }

    /// <summary>The suggested list starts again from its first page.</summary>
    public void ResetSuggestions()
    {
        SuggestedTeams.Clear();
        LastSuggested = null;
        LoadMoreStopped = false;
    }
    public void SetupChat() => ChatController.Instance.SetUpChat();
    public void UpdateGuildInfo(GuildInfoAdvance info) => Team = info;
    public void SetDefaultChatTab() { }
}
