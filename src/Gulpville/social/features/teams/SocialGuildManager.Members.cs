using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

public sealed partial class SocialGuildManager
{
    /// <summary>The profile fields a member entry carries for the rows (avatar, frame, the frames unlocked).</summary>
    public static readonly string[] MemberProfileFields = ["avatar", "frame", "unlockedFrames"];

    /// <summary>The record's profile entries that go into the player's team entry; none without a profile.</summary>
    public static Dictionary<string, object?>? UserProfileGuildMemberData()
    {
        if (Record?.GetValueOrDefault("profile") is not IReadOnlyDictionary<string, object?> profile) return null;
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in MemberProfileFields)
            if (profile.TryGetValue(key, out var v)) data[key] = v;
        return data;
    }

    /// <summary>Writes the player's entry (name, live level, profile fields, plus what the map adds) through the server.</summary>
    public void UpdateMemberInfo(Dictionary<string, object?>? map)
    {
        if (UserName().Length == 0 || !HasGuild) return;
        map ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        map["name"] = UserName();
        map["level"] = UserLevel;
        map["moreInfo"] = UserProfileGuildMemberData();
        _levelSent = (UserID(), GuildId ?? "", UserLevel, Time.UnscaledTime);
        Service.UpdateMemberInfo(map);
    }

    /// <summary>The player, team and level the last entry update carried, and when (forgotten when it failed).</summary>
    (string Player, string Team, int Level, float At)? _levelSent;

    /// <summary>How long a level the team's entry did not take waits before it is sent again, in seconds.</summary>
    public const float LevelResendPause = 60f;

    public void UpdateGuildMemberInfo() => UpdateMemberInfo(new Dictionary<string, object?>(StringComparer.Ordinal) { ["help"] = 0 });

    /// <summary>Right after a found or a join: a fresh entry, and the values shown for it until the team reloads.</summary>
    public void UpdateInitMember()
    {
        UpdateGuildMemberInfo();
        MeInfoCaching.help = 0;
        MeInfoCaching.level = UserLevel;
        MeInfoCaching.name = UserName();
    }

    /// <summary>
    /// Sends the player's level again when the team's entry holds another one (or none is known), unless this level
    /// was sent to this team within the last <see cref="LevelResendPause"/>: the server may keep a lower level than the
    /// device's (a new account's levels are held to what its age allows, and believed further as it ages), and sending
    /// the same level at every team load would answer each load with one more update and each update with one more load.
    /// </summary>
    public void CheckAndUpdateLevelGuild()
    {
        if (!HasGuild) return;
        if (GuildInfo?.Member(UserID()) is { } me && me.level == UserLevel) return;
        // The same level to the same team waits a while: the server believes more of a jump as the account ages.
        if (_levelSent is { } sent && (sent.Player, sent.Team, sent.Level) == (UserID(), GuildId ?? "", UserLevel)
            && Time.UnscaledTime - sent.At < LevelResendPause) return;
        UpdateMemberInfo(null);
    }

    void OnUpdatedProfile(bool success)
    {
        if (success && HasGuild) UpdateMemberInfo(null);
    }

    void OnUpdateGuildMemberInfo(bool isFaulted, AggregateException? error, object? result)
    {
        if (isFaulted)
        {
            // Not retried now; the next team load sends the level again.
            _levelSent = null;
            return;
        }
        Service.Caching.Clear();
        if (GuildLayer.IsShown) LoadGuildInfo(TypeGuildInfo.PopupInfo);
    }

    // ---- the week's helps ----

    /// <summary>Seeds the week's help count from the loaded team, once per run.</summary>
    public void SetUserHelp()
    {
        if (isSetUSerHelp || GuildInfo?.Member(UserID()) is not { } me) return;
        isSetUSerHelp = true;
        userHelp = me.help;
    }

    public void AddHelp() => OnAddHelp();

    /// <summary>One more help this week (Monday-based weeks in UTC on the server-anchored clock), written to the entry.</summary>
    public void OnAddHelp()
    {
        if (!HasGuild || GuildInfo is null) return;
        var me = GuildInfo.Member(UserID());
        int help = me?.help ?? 0;
        long helpAt = me?.helpAt ?? 0;
        var now = Now();
        userHelp = NextHelpCount(help, helpAt, userHelp, now);
        UpdateMemberInfo(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["help"] = (int)userHelp,
            ["helpAt"] = SocialServices.Utils.ConvertDateTimeToLong(now),
        });
    }

    /// <summary>The help count after one more help: counted on within the week of the last one, else from 1.</summary>
    public static float NextHelpCount(int storedHelp, long storedHelpAt, float userHelp, DateTime now) =>
        SocialServices.Utils.AreDatesInSameWeek(DateTime.UnixEpoch.AddSeconds(storedHelpAt), now) ? Math.Max(storedHelp, userHelp) + 1 : 1;

    // ---- team offers ----

    /// <summary>Posts a team offer into the team chat; reported once it is in.</summary>
    public void SendTeamOfferMessage(string key, Action<bool>? callback)
    {
        ChatController.Instance.SendPublicTeamOfferMessage(key, success =>
        {
            callback?.Invoke(success);
            if (!success) return;
            Log.Info("[SocialGuildManager] team offer " + key + " posted to the team chat");
            Track("social_team_offer_active", TeamParameters(key));
        });
    }

    /// <summary>A team-offer row drawn: reported the first time it shows with its claim button active.</summary>
    public void TrackTeamOfferView(string? messageId, string? typeChat, bool isActiveBtnClaim)
    {
        if (messageId is not null)
        {
            if (listTrackTeamOffer.Contains(messageId)) return;
            listTrackTeamOffer.Add(messageId);
        }
        if (isActiveBtnClaim) Track("social_team_offer_view", TeamParameters(typeChat));
    }

    Dictionary<string, object?> TeamParameters(string? type)
    {
        var p = new Dictionary<string, object?>(StringComparer.Ordinal) { ["type"] = type };
        if (GuildInfo is not null)
        {
            p["teamId"] = GuildInfo.id;
            p["teamSize"] = GuildInfo.members.Length;
        }
        return p;
    }
}
