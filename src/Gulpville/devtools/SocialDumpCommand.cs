/*
 * Prints one JSON snapshot of what the signed-in player can read from the cloud. Dump takes the
 * client, the chest clock and settings and the chat's last-seen time from the running game, then
 * moves to a background task. There BuildAsync runs its queries one after another and fills a
 * single JSON object, and Dump adds the team chest part using the team id found in that object.
 * The finished object, or an error object in its place, is posted back to the runtime's context,
 * where the command is completed.
 */
using System.Text.Json.Nodes;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// What the back end holds for one player, as that player (<c>--cloud URL --profile NAME</c>) sees it: the account,
/// its team with members and roles, its last push to each board, its unread mail and the team channel's newest
/// messages. Everything is read with the player's own token, so the rules decide what shows.
/// </summary>
public static class SocialDumpCommand
{
    /// <summary>
    /// NewestMessages limits the unread count as well as the listing, since both work on the same
    /// query result.
    /// </summary>
    const int NewestMessages = 10, UnreadShown = 50;

    [GameCommand("social dump", Help = "print the signed-in player's account, team (members in the team screen's order, roles), last push per board, unread mail, the chat's newest messages with how many are unread, and the team chest's season, phase and team document")]
    static int Dump(LaunchOptions o, GameRuntime r) => SocialCommands.RunCall(o, r, 2, done =>
    {
        // The live game objects are read here, before Task.Run, so the background task works from
        // captured values instead of reading game state from another thread.
        var client = CloudConnection.Of(r).Client;
        var chestNow = Social.Features.TeamChest.TeamChestManager.Of(r).Now;
        var chestSettings = Social.UI.Event.SSEventSetting.I.TeamChest;
        var lastSeen = Social.Features.ChatController.Instance.GetCreateAtLastTimeSeen();
        _ = Task.Run(async () =>
        {
            JsonNode answer;
            bool failed = false;
            try
            {
                answer = await BuildAsync(client, lastSeen);
                // With no team in the answer this is null, and the chest dump is still asked for
                // with that null id.
                var teamId = answer["team"]?["id"]?.GetValue<string>();
                answer["teamChest"] = await TeamChestCommands.DumpAsync(client, teamId, chestNow, chestSettings);
            }
            catch (Cloud.CloudException e)
            {
                // A cloud failure at any step replaces the whole answer: if the account part
                // succeeded and the chest part threw, only the error is printed.
                failed = true;
                answer = new JsonObject { ["error"] = e.Code + ": " + e.Message };
            }
            // Completion goes through the runtime's context, because this point is reached on a
            // pool thread.
            r.Context.Post(_ => done(failed, answer), null);
        });
    });

    static async Task<JsonNode> BuildAsync(Cloud.Client.CloudClient client, DateTime lastSeen)
    {
        // Thrown before any request; Dump catches it and prints it as the error answer.
        var uid = client.Uid ?? throw Cloud.CloudException.Unauthenticated("Nobody is signed in.");
        var account = await client.GetAccountAsync();
        var user = await client.GetAsync("User", uid);
        var result = new JsonObject
        {
            ["account"] = new JsonObject
            {
                ["uid"] = uid,
                ["displayName"] = user?.Data.GetValueOrDefault("displayName") as string ?? account.DisplayName,
                ["providers"] = new JsonArray(account.Providers.Select(p => (JsonNode?)JsonValue.Create(p.ProviderId)).ToArray()),
                ["verifiedLevel"] = CloudValues.AsInteger(user?.Data.GetValueOrDefault("verifiedLevel")) ?? 0,
            },
        };
        // Stays null when the user record is missing or holds no team. A set id whose team
        // document is not found also ends with a null team, and then no message keys are written.
        var teamId = user?.Data.GetValueOrDefault("guild") as string;
        if (!string.IsNullOrEmpty(teamId) && await client.GetAsync("UserGuild", teamId) is { } team)
        {
            // The members in the order the team manager shows them: level first, then as the document holds them.
            var info = Social.Features.GuildInfoAdvance.From(new DocumentSnapshot(team))!;
            // Sorts info's members in place, so it has to run before the array below is built from
            // them.
            Social.Features.SocialGuildManager.SortData(info);
            result["team"] = new JsonObject
            {
                ["id"] = team.Id,
                ["name"] = info.name,
                ["members"] = new JsonArray(info.members
                    .Select(m => (JsonNode?)new JsonObject { ["uid"] = m.uid, ["name"] = m.name, ["role"] = m.role, ["level"] = m.level })
                    .ToArray()),
            };
            var chat = await client.QueryAsync(new CloudQuery("UserChat").WhereEqualTo("channel", teamId).OrderBy("updatedAt", descending: true).Take(NewestMessages));
            result["newestMessages"] = new JsonArray(chat.Select(m => (JsonNode?)new JsonObject
            {
                ["sender"] = m.Data.GetValueOrDefault("sender") as string,
                ["kind"] = m.Data.GetValueOrDefault("typeChat") as string,
                ["message"] = m.Data.GetValueOrDefault("message") as string,
                ["at"] = Time(m.Data.GetValueOrDefault("updatedAt")),
            }).ToArray());
            // Only the fetched messages are counted: with 25 unread in the channel, at most 10 are
            // seen here.
            var messages = chat.Select(m => ChatMessage.FromDocument<Social.Features.ChatMessageAdvance>(new DocumentSnapshot(m)));
            result["unreadMessages"] = Social.Features.ChatController.CountUnread(messages, uid, lastSeen);
        }
        else result["team"] = null;
        var pushes = await client.QueryAsync(new CloudQuery("UserLeaderboard").WhereEqualTo("uid", uid));
        // The team board's entry is the team's, under its id.
        if (!string.IsNullOrEmpty(teamId)) pushes = [.. pushes, .. await client.QueryAsync(new CloudQuery("UserLeaderboard").WhereEqualTo("uid", teamId))];
        var lastPerBoard = new JsonObject();
        // Player and team entries are grouped together by board; entries without a board id share
        // the empty key.
        foreach (var board in pushes.GroupBy(e => e.Data.GetValueOrDefault("leaderboardId") as string ?? ""))
        {
            // The latest entry is chosen by the document's own update time, while the printed time
            // comes from its updatedAt field.
            var last = board.OrderByDescending(e => e.UpdateTime).First();
            lastPerBoard[board.Key] = new JsonObject
            {
                ["value"] = CloudValues.AsInteger(last.Data.GetValueOrDefault("value")),
                ["season"] = last.Data.GetValueOrDefault("seasonId") as string,
                ["at"] = Time(last.Data.GetValueOrDefault("updatedAt")),
            };
        }
        result["lastPushPerBoard"] = lastPerBoard;
        // No order is requested, so with 60 unread mails 50 are printed, not necessarily the
        // newest.
        var unread = await client.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", uid).WhereEqualTo("info.isRead", false).Take(UnreadShown));
        result["unreadMail"] = new JsonArray(unread.Select(m =>
        {
            // Null when the mail has no info map; type, title and content then print as null.
            var info = m.Data.GetValueOrDefault("info") as Dictionary<string, object?>;
            return (JsonNode?)new JsonObject
            {
                ["id"] = m.Id,
                ["sender"] = m.Data.GetValueOrDefault("sender") as string,
                ["type"] = info?.GetValueOrDefault("mailType") as string,
                ["title"] = info?.GetValueOrDefault("title") as string,
                ["content"] = info?.GetValueOrDefault("content") as string,
                ["gifts"] = new JsonArray((m.Data.GetValueOrDefault("GiftMails") as List<object?> ?? []).OfType<Dictionary<string, object?>>()
                    .Select(g => (JsonNode?)new JsonObject { ["name"] = g.GetValueOrDefault("nameGift") as string, ["count"] = CloudValues.AsInteger(g.GetValueOrDefault("countGift")) }).ToArray()),
            };
        }).ToArray());
        return result;
    }

    /// <summary>
    /// Gives round-trip ISO text independent of the machine's culture, and null for a missing value
    /// or one that is not a timestamp.
    /// </summary>
    static string? Time(object? value) => value is CloudTimestamp t ? t.ToDateTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture) : null;
}
