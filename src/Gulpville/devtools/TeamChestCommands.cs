/*
 * Turns three command-line calls into TeamChestManager calls and describes the answers as JSON,
 * while DumpAsync reads the calendar and the team's document through the cloud client itself. Each
 * command goes through SocialCommands.RunCall, which hands it a done callback, and through
 * Started, which holds the command's body back until the manager is initialised. The body answers
 * by calling done with a failure flag first (the reverse of the manager's ok) and the JSON second.
 * Claimed and Describe shape that JSON, and the dump uses Describe too.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Features.TeamChest;
using Gulpville.Social.UI.Event;

namespace Gulpville.DevTools;

/// <summary>
/// The team chest from the command line, as this device's player: the development hooks that report points (the
/// only source of points besides tests), the claims, and the team chest part of <c>social dump</c>.
/// </summary>
public static class TeamChestCommands
{
    [GameCommand("social chest report", Help = "report team chest points as the development hook does (social chest report N [--force]); the answer is the team's chest")]
    static int Report(LaunchOptions o, GameRuntime r) => SocialCommands.RunCall(o, r, 4, done =>
        Started(r, () =>
        {
            // Index 3 is N, as "social", "chest" and "report" take 0 to 2. The number is read only
            // after the start-up wait; 0 passes the check below.
            int points = int.Parse(o.Positionals[3], NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (points < 0) throw new FormatException("points are a whole number from 0");
            var m = TeamChestManager.Of(r);
            // A registered player, or a report outside the event time, is answered through the
            // callback. Only an unregistered player during the event takes the longer way below.
            if (!m.IsInEventTime() || m.IsRegisterEvent())
            {
                TeamChestManager.ReportScoreInSilent(points, o.Flag("force"), (message, ok, doc, _, notify) =>
                    done(!ok, new JsonObject { ["message"] = message, ["openedChest"] = notify, ["chest"] = Describe(doc) }));
                return;
            }
            // Not registered yet: the report runs the registration chain first and answers nobody; its points go
            // once the player's entry exists.
            TeamChestManager.ReportScoreInSilent(points, o.Flag("force"), null);
            Registered().Forget("[TeamChestCommands] the registration");

            async Task Registered()
            {
                // && binds tighter than ||, so this waits for the registration to end and then for
                // one of two things: no member data, which counts as a failure, or an offline
                // score of 0 with no report running, which means the points have gone.
                await Wait.Until(() => !m.IsRegistering && (m.selfMemberData is null || m.GetScoreOffline() == 0 && !m.IsReporting));
                bool ok = m.selfMemberData is not null;
                done(!ok, new JsonObject { ["message"] = ok ? "Registered and reported" : "Error: the registration failed (see the log)", ["chest"] = Describe(m.userEventData) });
            }
        }));

    [GameCommand("social chest claim", Help = "claim an opened checkpoint chest of the team chest (social chest claim INDEX); its gifts come as a mail")]
    static int Claim(LaunchOptions o, GameRuntime r) => SocialCommands.RunCall(o, r, 4, done =>
        Started(r, () =>
        {
            int index = int.Parse(o.Positionals[3], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var m = TeamChestManager.Of(r);
            // The team's data is fetched first and that answer is ignored: the claim follows
            // whatever the fetch brought, and only the claim's result reaches done.
            m.GetTeamChestData((_, _, _, _) => m.ClaimCheckpoint(index, (message, ok, doc, _, gifts) => done(!ok, Claimed(message, doc, gifts))));
        }));

    [GameCommand("social chest claim-ranking", Help = "claim the team chest's ranking chest by the player's place in the team")]
    static int ClaimRanking(LaunchOptions o, GameRuntime r) => SocialCommands.RunCall(o, r, 3, done =>
        Started(r, () =>
        {
            var m = TeamChestManager.Of(r);
            m.GetTeamChestData((_, _, _, _) => m.ClaimLeaderboardReward((message, ok, doc, _, gifts) => done(!ok, Claimed(message, doc, gifts))));
        }));

    /// <summary>Runs the step once the controller found the season (its start-up runs after the sign-in).</summary>
    static void Started(GameRuntime r, Action then)
    {
        var m = TeamChestManager.Of(r);
        // The start-up is launched but not awaited here; Go watches isInit instead, so an
        // initialised manager takes the same path with nothing to launch.
        if (!m.isInit) m.C_Init().Forget("[TeamChestCommands] the start-up");
        Go().Forget("[TeamChestCommands] the call");

        async Task Go()
        {
            await Wait.Until(() => m.isInit);
            then();
        }
    }

    /// <summary>
    /// A null gift list becomes an empty array, while a null document leaves "chest" null.
    /// </summary>
    static JsonObject Claimed(string message, UserEventData? doc, Social.SSGiftInfo[]? gifts) => new()
    {
        ["message"] = message,
        ["gifts"] = new JsonArray((gifts ?? []).Select(g => (JsonNode?)new JsonObject { ["name"] = g.nameGift, ["count"] = g.countGift }).ToArray()),
        ["chest"] = Describe(doc),
    };

    static JsonObject? Describe(UserEventData? doc) => doc is null ? null : new JsonObject
    {
        ["team"] = doc.uid,
        ["season"] = doc.seasonId,
        ["seasonOrder"] = doc.info.seasonOrder,
        ["totalScore"] = doc.info.totalScore,
        ["checkpoints"] = new JsonArray(doc.info.checkpoints.Select(c => (JsonNode?)c.value).ToArray()),
        ["reached"] = doc.info.checkpointTimes.Count,
        ["members"] = new JsonArray(doc.members.Select(e => (JsonNode?)new JsonObject
        {
            ["uid"] = e.uid,
            ["name"] = e.name,
            ["score"] = e.LastStintScore,
            ["ranking"] = e.claimedLeaderboard,
            ["checkpoints"] = new JsonArray(e.receivedCheckpoints.Select(s => (JsonNode?)s).ToArray()),
            ["fromGuildId"] = e.fromGuildId,
        }).ToArray()),
    };

    /// <summary>
    /// The team chest part of the dump: the calendar's current season, its phase at <paramref name="now"/> (the
    /// social clock, which follows the server's, offset included) and the team's document as the player reads it.
    /// </summary>
    public static async Task<JsonNode> DumpAsync(Cloud.Client.CloudClient client, string? teamId, DateTime now, SSTeamChestSetting settings)
    {
        var calendar = await client.GetAsync(TeamChestManager.GAME_EVENT, TeamChestManager.GAME_EVENT_DOCID);
        Dictionary<string, object?>? season = null;
        // The first team chest event that spans now wins, both ends included. A missing calendar
        // or list, or dates of another type, give no season instead of an exception.
        foreach (var e in calendar?.Data.GetValueOrDefault("events") as List<object?> ?? [])
            if (e is Dictionary<string, object?> s && s.GetValueOrDefault("type") as string == TeamChestManager.TEAM_CHEST_TYPE
                && s.GetValueOrDefault("startDate") is CloudTimestamp a && s.GetValueOrDefault("endDate") is CloudTimestamp b && a.ToDateTime() <= now && now <= b.ToDateTime())
            {
                season = s;
                break;
            }
        var result = new JsonObject { ["now"] = now.ToString("O", CultureInfo.InvariantCulture) };
        if (season is null)
        {
            result["season"] = null;
            return result;
        }
        // The casts hold because the loop accepts only a season whose two dates are CloudTimestamp
        // values.
        var start = ((CloudTimestamp)season["startDate"]!).ToDateTime();
        var end = ((CloudTimestamp)season["endDate"]!).ToDateTime();
        // The four bounds are the season's start and end, each with its settings hours added,
        // around the plain start and end. The season was chosen for spanning now, so now lies
        // between the two plain ones.
        var (status, seconds) = TeamChestManager.PhaseAt(now, start.AddHours(settings.hourCountDownToOpen), start, end, end.AddHours(settings.hourCountDownToClose));
        var seasonId = season.GetValueOrDefault("seasonId") as string ?? "";
        result["season"] = new JsonObject
        {
            ["id"] = seasonId,
            ["order"] = CloudValues.AsInteger(season.GetValueOrDefault("seasonOrder")),
            ["start"] = start.ToString("O", CultureInfo.InvariantCulture),
            ["end"] = end.ToString("O", CultureInfo.InvariantCulture),
            ["phase"] = status.ToString(),
            ["countdown"] = TeamChestManager.ConvertTimer(seconds),
        };
        // Without a team the "teamChest" key is left out; a team with no document for this season
        // gets the key with null.
        if (string.IsNullOrEmpty(teamId)) return result;
        var docs = await client.QueryAsync(new CloudQuery(TeamChestManager.USER_EVENT).WhereEqualTo("type", TeamChestManager.TEAM_CHEST_TYPE)
            .WhereEqualTo("seasonId", seasonId).WhereEqualTo("uid", teamId));
        result["teamChest"] = docs.Count == 0 ? null
            : Describe(new Social.Backend.DocumentSnapshot(docs[0]).ConvertTo<UserEventData>()) is { } chest ? WithId(chest, docs[0].Id) : null;
        return result;
    }

    static JsonObject WithId(JsonObject chest, string id)
    {
        // Changes the object it was given and returns that same object, not a copy.
        chest["id"] = id;
        return chest;
    }
}
