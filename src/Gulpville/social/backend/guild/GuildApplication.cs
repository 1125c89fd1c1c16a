namespace Gulpville.Social.Backend;

/// <summary>An application to a team or an invitation into one ("GuildApplication", "GuildInvitation").</summary>
public sealed class GuildApplication
{
    public string id { get; set; } = "";
    public string guildId { get; set; } = "";
    public string uid { get; set; } = "";
    public string inviteBy { get; set; } = "";
}
