using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// What the team manager asks of the team screen: its loading text, which panel it shows, the team list it pages,
/// and the chat it sets up. The team screen implements it; until it is shown, <see cref="SocialGuildLayer"/> stands in.
/// </summary>
public interface ISocialGuildLayer
{
    bool IsShown { get; }
    void Show();
    void Hide();
    void ShowLoading(string text);
    void HideLoading();
    void OpenTeamViewPanel(bool isNotification);
    void OpenNoTeamViewPanel();
    void RefreshTeamView(IReadOnlyList<GuildInfoAdvance> records, DocumentSnapshot? lastDocument);
    void StopLoadMore();
    void SetupChat();
    void UpdateGuildInfo(GuildInfoAdvance info);
    /// <summary>The chat tab group back to its first tab.</summary>
    void SetDefaultChatTab();
}
