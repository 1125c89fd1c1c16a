/*
 * Gives the screens static access to the slots of the current game's GuildHub, storing nothing
 * itself. A screen sets a property, calls the matching GuildManager method and receives the answer
 * through it. Set the listener first, because a cached read or an early refusal answers before the
 * call returns.
 */
namespace Gulpville.Social.Backend;

/// <summary>
/// Where the team service's answers arrive: one listener per read or request, each (failed, error, result); an
/// absent listener is skipped. Each running game has its own listeners.
/// </summary>
public static class GuildListener
{
    /// <summary>
    /// Looked up on each access rather than kept in a static field, so a listener cannot carry over
    /// into another game's hub.
    /// </summary>
    static GuildHub Hub => GuildHub.Current;

    /// <summary>
    /// Plain assignment replaces the listener already there; += reads the slot and writes back the
    /// combined delegate, so both run.
    /// </summary>
    public static GuildCallback? OnCreate { get => Hub.OnCreate; set => Hub.OnCreate = value; }
    public static GuildCallback? OnLoadList { get => Hub.OnLoadList; set => Hub.OnLoadList = value; }
    /// <summary>Kept for the team screens; the service itself never raises it.</summary>
    public static GuildCallback? OnLoadListWithPriority { get => Hub.OnLoadListWithPriority; set => Hub.OnLoadListWithPriority = value; }
    /// <summary>
    /// On success the result is an array of user documents, not MemberInfo objects.
    /// </summary>
    public static GuildCallback? OnLoadMembers { get => Hub.OnLoadMembers; set => Hub.OnLoadMembers = value; }
    /// <summary>
    /// Also fails without a query when no user record is held or the record names no team.
    /// </summary>
    public static GuildCallback? OnLoadApplications { get => Hub.OnLoadApplications; set => Hub.OnLoadApplications = value; }
    /// <summary>
    /// Also told of failure, with nothing sent, when the custom fields already hold "guildId".
    /// </summary>
    public static GuildCallback? OnSendApplication { get => Hub.OnSendApplication; set => Hub.OnSendApplication = value; }
    /// <summary>
    /// ReplyApplication picks this slot or OnDenyApplication by its isAccept flag, so a failed
    /// acceptance is reported here as well.
    /// </summary>
    public static GuildCallback? OnAcceptApplication { get => Hub.OnAcceptApplication; set => Hub.OnAcceptApplication = value; }
    public static GuildCallback? OnDenyApplication { get => Hub.OnDenyApplication; set => Hub.OnDenyApplication = value; }
    public static GuildCallback? OnLoadInvitations { get => Hub.OnLoadInvitations; set => Hub.OnLoadInvitations = value; }
    public static GuildCallback? OnSendInvitation { get => Hub.OnSendInvitation; set => Hub.OnSendInvitation = value; }
    public static GuildCallback? OnAcceptInvitation { get => Hub.OnAcceptInvitation; set => Hub.OnAcceptInvitation = value; }
    public static GuildCallback? OnDenyInvitation { get => Hub.OnDenyInvitation; set => Hub.OnDenyInvitation = value; }
    public static GuildCallback? OnUpdateMemberRole { get => Hub.OnUpdateMemberRole; set => Hub.OnUpdateMemberRole = value; }
    public static GuildCallback? OnUpdateMemberInfo { get => Hub.OnUpdateMemberInfo; set => Hub.OnUpdateMemberInfo = value; }
    public static GuildCallback? OnUpdateInfo { get => Hub.OnUpdateInfo; set => Hub.OnUpdateInfo = value; }
    public static GuildCallback? OnUpdateSharedData { get => Hub.OnUpdateSharedData; set => Hub.OnUpdateSharedData = value; }
    public static GuildCallback? OnKickMember { get => Hub.OnKickMember; set => Hub.OnKickMember = value; }
    public static GuildCallback? OnLeave { get => Hub.OnLeave; set => Hub.OnLeave = value; }

    /// <summary>Drops every listener at once.</summary>
    public static void RemoveAllListeners() => Hub.RemoveAll();
}
