using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

/// <summary>
/// What the social layer asks of the host game: its level, coins and lives, analytics, the cloud save and the mail
/// rules. The game places its answerer in <see cref="ISocialServicesData.Delegate"/>; until then every call is skipped.
/// </summary>
public interface ISocialServicesConstant
{
    /// <summary>The player's display level.</summary>
    int UserLevel { get; }
    int UserGold { get; set; }
    int UserLive { get; }
    /// <summary>The most lives the player can hold.</summary>
    int MaxDonate { get; }
    int LeaderboardScore(string boardId);
    void TrackEvent(string eventName, Dictionary<string, object?>? parameters);
    void DeleteDeviceData();
    void DeleteDeviceDataForAccountDeletion();
    void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> gameData);
    /// <summary>The local progress as the cloud save; none when nothing may be pushed now.</summary>
    Dictionary<string, object?>? PlayerDataToPushToServer();
    void SyncDataWithServerData(IReadOnlyDictionary<string, object?> gameData);
    bool CanClaimMail(MailMessageAdvance mail);
    MailMessageAdvance[] ArrayClaimAllMails(MailMessageAdvance[] mails);
    SSAvatar[] GetAvatars(SSAvatar[] defaults);
    SSFrame[] GetFrames(SSFrame[] defaults);
}
