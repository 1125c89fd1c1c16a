using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialProfile;

/// <summary>A host game that answers its level and coins and records the analytics the profile sends.</summary>
sealed class ProfileHost : ISocialServicesConstant
{
    public readonly List<(string Name, Dictionary<string, object?>? Parameters)> Events = new();
    public int UserLevel => GameData.GetCurrentDisplayLevel();
    public int UserGold { get; set; } = 100;
    public int UserLive => 5;
    public int MaxDonate => 5;
    public int LeaderboardScore(string boardId) => UserLevel;
    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) => Events.Add((eventName, parameters));
    public void DeleteDeviceData() { }
    public void DeleteDeviceDataForAccountDeletion() { }
    public void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> gameData) { }
    public Dictionary<string, object?>? PlayerDataToPushToServer() => null;
    public void SyncDataWithServerData(IReadOnlyDictionary<string, object?> gameData) { }
    public bool CanClaimMail(MailMessageAdvance mail) => true;
    public MailMessageAdvance[] ArrayClaimAllMails(MailMessageAdvance[] mails) => mails;
    public SSAvatar[] GetAvatars(SSAvatar[] defaults) => defaults;
    public SSFrame[] GetFrames(SSFrame[] defaults) => defaults;

    public int Count(string name) => Events.Count(e => e.Name == name);

    /// <summary>A game on the embedded back end, signed in as a guest of that device with its record loaded, and this host installed.</summary>
    public static (Engine.Tests.TestGame Game, ProfileHost Host, string Uid) SignedIn(string device)
    {
        var game = GameTest.New();
        StartCloud(game);
        var uid = SignIn(game, device);
        var host = new ProfileHost();
        ISocialServicesData.Delegate = host;
        Reload(game);
        return (game, host, uid);
    }

    public static void Reload(Engine.Tests.TestGame game)
    {
        bool? done = null;
        UserManager.Instance.LoadUser((ok, _) => done = ok);
        Assert.True(StepUntil(game, () => done is not null));
    }

    /// <summary>Writes into the own record and waits for the answer.</summary>
    public static bool Write(Engine.Tests.TestGame game, Dictionary<string, object?> fields)
    {
        bool? ok = null;
        UserManager.Instance.UpdateProfile(fields, r => ok = r);
        Assert.True(StepUntil(game, () => ok is not null));
        return ok!.Value;
    }

    /// <summary>Steps until the own record's profile satisfies the condition.</summary>
    public static bool Until(Engine.Tests.TestGame game, Func<AdvanceUserProfileInfo?, bool> condition) =>
        StepUntil(game, () => condition(SocialProfileManager.Profile));
}
