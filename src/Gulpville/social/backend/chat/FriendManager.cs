using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>The friends service, switched off in this game: every operation does nothing and nothing calls it.</summary>
[KeptByName]
public sealed class FriendManager : IFrameSystem
{
    FriendManager() { }

    public static FriendManager instance
    {
        get
        {
            var runtime = GameRuntime.Require();
            var m = runtime.GetSystem<FriendManager>();
            if (m is null) runtime.AddSystem(m = new FriendManager());
            return m;
        }
    }

    public void GetList() { }
    public void SendInvitation(string uid) { }
    public void ReplyInvitation(string invitationId) { }
    public void RemoveFriend(string uid) { }
}
