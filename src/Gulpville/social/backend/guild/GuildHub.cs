/*
 * Holds one callback slot per kind of team answer; GuildListener fills the slots and GuildManager
 * invokes them. GuildManager reads a slot when the answer arrives, so a listener replaced or
 * removed while a request is under way no longer hears it.
 */
using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The listeners of <see cref="GuildListener"/> of one running game.</summary>
internal sealed class GuildHub
{
    public GuildCallback? OnCreate, OnLoadList, OnLoadListWithPriority, OnLoadMembers, OnLoadApplications, OnSendApplication,
        OnAcceptApplication, OnDenyApplication, OnLoadInvitations, OnSendInvitation, OnAcceptInvitation, OnDenyInvitation,
        OnUpdateMemberRole, OnUpdateMemberInfo, OnUpdateInfo, OnUpdateSharedData, OnKickMember, OnLeave;

    public static GuildHub Current => GameRuntime.CurrentState<GuildHub>();

    /// <summary>
    /// A new slot must be added to these chains too, or its listener survives the clearing.
    /// </summary>
    public void RemoveAll()
    {
        OnCreate = OnLoadList = OnLoadListWithPriority = OnLoadMembers = OnLoadApplications = OnSendApplication = null;
        OnAcceptApplication = OnDenyApplication = OnLoadInvitations = OnSendInvitation = OnAcceptInvitation = OnDenyInvitation = null;
        OnUpdateMemberRole = OnUpdateMemberInfo = OnUpdateInfo = OnUpdateSharedData = OnKickMember = OnLeave = null;
    }
}
