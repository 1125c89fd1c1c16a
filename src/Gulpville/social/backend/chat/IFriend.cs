namespace Gulpville.Social.Backend;

/// <summary>The answers of the friends service; nothing implements it while the service is switched off.</summary>
[KeptByName]
public interface IFriend
{
    void OnGetFriendList(bool isFaulted, AggregateException? exception, object? result);
    void OnSendFriendInvitation(bool isFaulted, AggregateException? exception, object? result);
    void OnReplyFriendInvitation(bool isFaulted, AggregateException? exception, object? result);
    void OnRemoveFriend(bool isFaulted, AggregateException? exception, object? result);
}
