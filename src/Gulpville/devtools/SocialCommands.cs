/*
 * Turns each social command into one call on the game's managers and waits for its callback. A
 * command hands Run the least number of words it needs and a function that makes the call; that
 * function receives done, which it must call with a failed flag and a JSON answer. Run signs in,
 * makes the call, pumps frames until done was called, then prints and picks the exit code. Team
 * commands go through Team, which hooks the matching GuildListener callback first. Json turns the
 * managers' results into printable nodes.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.DevTools;

/// <summary>
/// The leaderboards, teams, team chat and mail from the command line, as this device's guest player (with --cloud URL and --profile
/// NAME, one of several players on one server): each command signs in, makes one call through the game's services
/// and prints the answer as JSON; exit code 1 when the back end refused.
/// </summary>
public static class SocialCommands
{
    const float FrameDelta = 1f / 60f;
    /// <summary>
    /// One allowance for sign-in and answer together: a sign-in that takes 20 seconds leaves 40 for
    /// the call.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The 5 counts the three command words too, so Positionals[3] is the board and Positionals[4]
    /// the value. The other commands count the same way.
    /// </summary>
    [GameCommand("social board push", Help = "push a score (social board push BOARD VALUE [--country CODE] [--name TEXT: the player takes that name first, as a row shows the account's own]) as this device's player")]
    static int Push(LaunchOptions o, GameRuntime r) => Run(o, r, 5, done =>
    {
        // Parsed before anything is sent, so a bad number ends the command without having changed
        // the player's name.
        int value = Int(o.Positionals[4]);
        void Send() => LeaderboardManager.instance.PushToLeaderboard(o.Positionals[3], value, null, o.Value("country"), ok => done(!ok, new JsonObject { ["pushed"] = ok }));
        // The push waits for the name's callback; sent side by side, the score could land while
        // the account still has its old name. A refused name ends the command and pushes nothing.
        if (o.Value("name") is { } name)
            UserManager.Instance.UpdateProfile(new() { ["displayName"] = name }, ok => { if (ok) Send(); else done(true, new JsonObject { ["error"] = "the name was refused" }); });
        else Send();
    });

    [GameCommand("social board top", Help = "print a board's top ranks (social board top BOARD [all|COUNTRY])")]
    static int Top(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        LeaderboardManager.instance.GetTopRanks(o.Positionals[3], o.Positionals.Count > 4 ? o.Positionals[4] : "all", (f, e, _, result) => done(f, Json(result, e))));

    [GameCommand("social board rank", Help = "print the player's rank on a board (social board rank BOARD [--filtered])")]
    static int Rank(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        LeaderboardManager.instance.GetRank(o.Positionals[3], null, o.Flag("filtered"), (f, e, _, result) => done(f, Json(result, e))));

    /// <summary>
    /// The callback delivers only players and no failure flag, so an answer here counts as a
    /// success.
    /// </summary>
    [GameCommand("social board around", Help = "print N players around the player as a timed event gets them, topped up with invented ones (social board around BOARD N)")]
    static int Around(LaunchOptions o, GameRuntime r) => Run(o, r, 5, done =>
        GameEventSocialManager.GetAroundUsers(o.Positionals[3], Int(o.Positionals[4]), players => done(false, Json(players, null))));

    /// <summary>
    /// Two queries in a row: the seasons come sorted by start time, newest first, so the first
    /// one's id is what the second query asks the ranks of.
    /// </summary>
    [GameCommand("social board history", Help = "print a board's finished seasons, newest first, with the top items of the last (social board history BOARD)")]
    static int History(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        LeaderboardManager.instance.LoadHistory(o.Positionals[3], 10, [new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "startTime" }], null, (f, e, _, result) =>
        {
            // A refusal or an empty list ends here, since there is no season to ask ranks for. No
            // seasons without a refusal still gives exit code 0.
            if (f || result is not DocumentSnapshot[] { Length: > 0 } seasons)
            {
                done(f, Json(result, e));
                return;
            }
            // The second query alone decides success, as the first has already passed. Its error,
            // if it brought no result, is printed under lastTopItems beside the seasons.
            LeaderboardManager.instance.LoadHistoryRanks(seasons[0].Id, 0, [new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "value" }], null, (f2, e2, _, top) =>
                done(f2, new JsonObject { ["seasons"] = Json(seasons, null), ["lastTopItems"] = Json(top, e2) }));
        }));

    /// <summary>
    /// The minimum level is passed on as the text typed, or "0" without the option; it is not
    /// checked here as a number.
    /// </summary>
    [GameCommand("social team create", Help = "create a team led by the player (social team create NAME [--private] [--min-level N])")]
    static int Create(LaunchOptions o, GameRuntime r) => Team(o, r, 4, v => GuildListener.OnCreate = v, () => GuildManager.instance.Create(new()
    {
        ["name"] = o.Positionals[3],
        ["isPublic"] = !o.Flag("private"),
        ["levelRequire"] = o.Value("min-level") ?? "0",
        ["description"] = "",
    }));

    [GameCommand("social team join", Help = "join a public team or apply to a closed one (social team join TEAM_ID)")]
    static int Join(LaunchOptions o, GameRuntime r) => Team(o, r, 4, v => GuildListener.OnSendApplication = v, () => GuildManager.instance.SendApplication(o.Positionals[3]));

    [GameCommand("social team find", Help = "print the teams whose name is at or after the text (social team find TEXT)")]
    static int Find(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        GuildManager.instance.Search("name", o.Positionals[3], 10, (f, e, result) => done(f, Json(result, e))));

    /// <summary>
    /// Without a team id an empty one is passed, which stands for the player's own team.
    /// </summary>
    [GameCommand("social team show", Help = "print the player's team (or the one named) with its members and roles (social team show [TEAM_ID])")]
    static int Show(LaunchOptions o, GameRuntime r) => Run(o, r, 3, done =>
        GuildManager.instance.LoadInfo(o.Positionals.Count > 3 ? o.Positionals[3] : "", (f, snapshot) =>
            done(f, f ? new JsonObject { ["error"] = "no such team, or the player has none" } : Json(snapshot, null))));

    [GameCommand("social team kick", Help = "kick a member as the team's admin (social team kick UID [--blacklist])")]
    static int Kick(LaunchOptions o, GameRuntime r) => Team(o, r, 4, v => GuildListener.OnKickMember = v, () => GuildManager.instance.KickMember(o.Positionals[3], o.Flag("blacklist")));

    [GameCommand("social team rename", Help = "rename the player's team as its admin (social team rename NAME)")]
    static int Rename(LaunchOptions o, GameRuntime r) => Team(o, r, 4, v => GuildListener.OnUpdateInfo = v, () => GuildManager.instance.UpdateInfo(new() { ["name"] = o.Positionals[3] }));

    [GameCommand("social team leave", Help = "leave the player's team")]
    static int Leave(LaunchOptions o, GameRuntime r) => Team(o, r, 3, v => GuildListener.OnLeave = v, GuildManager.instance.Leave);

    [GameCommand("social chat send", Help = "say something in the player's team chat (social chat send TEXT)")]
    static int ChatSend(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
    {
        // Without a team there is no channel to send to, so the command answers at once instead of
        // waiting for a callback.
        if (TeamChannel() is not { } team)
        {
            done(true, new JsonObject { ["error"] = ErrorMessage.USER_NO_GUILD });
            return;
        }
        // Anything but a FirestoreQueryResult marked as a success, null included, counts as a
        // failed send.
        Chat().SendPublicMessage(new ChatMessageAdvance { channel = team, message = o.Positionals[3], typeChat = ChatMessageAdvance.Normal }, ChatExpirySeconds,
            result => done(result is not FirestoreQueryResult { Success: true }, new JsonObject { ["sent"] = result is FirestoreQueryResult { Success: true } }));
    });

    [GameCommand("social chat show", Help = "print the team chat as the player's device keeps it, after fetching what is newer (social chat show [--limit N])")]
    static int ChatShow(LaunchOptions o, GameRuntime r) => Run(o, r, 3, done =>
    {
        if (TeamChannel() is not { } team)
        {
            done(true, new JsonObject { ["error"] = ErrorMessage.USER_NO_GUILD });
            return;
        }
        var chat = (FirestoreChat<ChatMessageAdvance>)Chat();
        // The listener is set before Listen, so that the first delivery finds it. The answer then
        // holds two different things: messages is the history handed to the listener, fetched the
        // size of the last delivery, which is 0 when there was none.
        chat.Listener = new ChatPrinter(messages => done(false, new JsonObject
        {
            ["channel"] = team,
            ["fetched"] = chat.LastDelivery(team)?.Length ?? 0,
            ["messages"] = new JsonArray(messages.Select(m => Json(m.ToDictionary(), null)).ToArray()),
        }));
        chat.Listen([team], o.Value("limit") is { } limit ? Int(limit) : 50);
    });

    [GameCommand("social mail send", Help = "mail a player (social mail send UID TEXT [--type TYPE] [--coins N]); coins go as the server's gift mail, from the player's cloud balance")]
    static int MailSend(LaunchOptions o, GameRuntime r) => Run(o, r, 5, done =>
    {
        // Coins take another route than plain mail: SendGift reports by the new mail's id, and a
        // null id means it failed. The return keeps the plain mail below from going out as well.
        if (o.Value("coins") is { } gift)
        {
            MailManager.instance.SendGift(o.Positionals[3], [new SSGiftInfo("coin", Int(gift))], o.Positionals[4],
                id => done(id is null, new JsonObject { ["sent"] = id is not null, ["id"] = id }));
            return;
        }
        var mail = new MailMessageAdvance
        {
            uid = o.Positionals[3],
            info = new MailInfo { senderName = LoginManager.CurrentUser!.Uid, mailType = o.Value("type") ?? "notice", content = o.Positionals[4] },
        };
        MailManager.instance.Send(mail, MailExpirySeconds, result => done(!result.Success, new JsonObject { ["sent"] = result.Success, ["id"] = result.DocReference?.Id }));
    });

    [GameCommand("social mail count", Help = "print how much mail the player has and how much of it is unread")]
    static int MailCount(LaunchOptions o, GameRuntime r) => Run(o, r, 3, done =>
    {
        // The answer arrives through this static callback, so it has to be in place before the
        // count is asked for.
        MailListener.OnGetMailCount = (f, e, _, result) => done(f, Json(result, e));
        MailManager.instance.GetMailCount("info.isRead");
    });

    [GameCommand("social mail list", Help = "print a page of the player's mail, newest first (social mail list [--limit N] [--page N])")]
    static int MailList(LaunchOptions o, GameRuntime r) => Run(o, r, 3, done =>
    {
        // Both numbers are parsed before the first fetch, so a bad one stops the command with
        // nothing asked.
        int limit = o.Value("limit") is { } l ? Int(l) : 20, page = o.Value("page") is { } p ? Int(p) : 1;
        // Walks to the wanted page by fetching all pages before it. With a limit of 20 and page 3,
        // left goes 3, 2, 1 and the third fetch, mails 41 to 60, is printed. If the mail runs out
        // sooner, the answer is an empty list; a page of 0 or less gives the first page.
        void Next(DocumentSnapshot? after, int left)
        {
            // Set anew for each fetch, because the callback must know the left value of its own
            // page.
            MailListener.OnFetched = (f, e, _, result) =>
            {
                // Each page starts after the last mail of the one before, as the mailbox screen pages.
                if (!f && left > 1 && result is DocumentSnapshot[] { Length: > 0 } docs) Next(docs[^1], left - 1);
                else done(f, Json(left > 1 ? Array.Empty<DocumentSnapshot>() : result, e));
            };
            MailManager.instance.Fetch(limit, after);
        }
        Next(null, page);
    });

    [GameCommand("social mail read", Help = "mark one of the player's mails read (social mail read MAIL_ID)")]
    static int MailRead(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        MailManager.instance.UpdateMail(o.Positionals[3], new() { ["info.isRead"] = true }, result => done(!result.Success, new JsonObject { ["read"] = result.Success })));

    /// <summary>
    /// The minimum of 4 words guarantees at least one mail id after the three command words;
    /// further ones go in the same call.
    /// </summary>
    [GameCommand("social mail delete", Help = "delete one or more of the player's mails (social mail delete MAIL_ID...)")]
    static int MailDelete(LaunchOptions o, GameRuntime r) => Run(o, r, 4, done =>
        MailManager.instance.MultipleDelete(o.Positionals.Skip(3), result => done(!result.Success, new JsonObject { ["deleted"] = result.Success })));

    /// <summary>
    /// In seconds: 7 days, or 604800, for chat and 30 days, or 2592000, for mail.
    /// </summary>
    const double ChatExpirySeconds = 7 * 24 * 3600, MailExpirySeconds = 30 * 24 * 3600;

    /// <summary>
    /// Null when there is no user record, no guild field, a guild that is not text or an empty one,
    /// so callers need a single check.
    /// </summary>
    static string? TeamChannel() => UserManager.Instance.CurrentUser?.GetValueOrDefault("guild") as string is { Length: > 0 } team ? team : null;

    static IChat Chat()
    {
        // The client is read only after Initialize, with ChatMessageAdvance as the message type;
        // ChatShow's cast relies on that same type.
        ChatManager.instance.Initialize<ChatMessageAdvance>();
        return ChatManager.instance.Client!;
    }

    /// <summary>Answers once, with the channel's history after the first delivery.</summary>
    sealed class ChatPrinter(Action<IChatMessage[]> shown) : IChatListener
    {
        bool _done;
        public void OnGetPublicMessages(string channel, IChatMessage[] messages)
        {
            // Later deliveries are dropped, so the printed answer is the first one. The flag is
            // set before shown runs, so a delivery arriving during it is dropped too.
            if (_done) return;
            _done = true;
            shown(messages);
        }
        public void OnConnected() { }
        public void OnDisconnected() { }
        public void OnChatStateChange(ChatState state) { }
    }

    /// <summary>
    /// The shared form of the team commands: listen stores the answering callback in the
    /// GuildListener slot the command names, and call starts the work. Storing comes first, so an
    /// answer given during the call itself is not lost.
    /// </summary>
    static int Team(LaunchOptions o, GameRuntime r, int words, Action<GuildCallback?> listen, Action call) => Run(o, r, words, done =>
    {
        listen((f, e, result) => done(f, Json(result, e)));
        call();
    });

    /// <summary>
    /// Takes a sign but no fraction: "-5" passes, "1.5" throws. Run catches the exception while it
    /// makes the call and turns it into exit code 2, so parse arguments there and not in a later
    /// callback.
    /// </summary>
    static int Int(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"'{text}' is not a whole number");

    /// <summary>The harness of the social commands for another command of this family (signs in, calls, prints).</summary>
    internal static int RunCall(LaunchOptions options, GameRuntime runtime, int words, Action<Action<bool, JsonNode?>> call) => Run(options, runtime, words, call);

    /// <summary>Signs in, makes the call, runs frames until it answered, prints the answer; 1 when it failed.</summary>
    static int Run(LaunchOptions options, GameRuntime runtime, int words, Action<Action<bool, JsonNode?>> call)
    {
        // Exit code 2 means the command was typed wrongly, 1 that it failed. With words at 5 and
        // only the three command words given, the message asks for 2 more.
        if (options.Positionals.Count < words)
        {
            CommandConsole.Of(runtime).Error.WriteLine($"gulpville: {string.Join(' ', options.Positionals.Take(3))} wants {words - 3} more word(s); see --help");
            return 2;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Signed in and the player's record on the server: a first start writes it after the sign-in, and a call made
        // before it lands is refused ("User not found.").
        // A server out of reach may yet come up; one that answered with something unusable will answer the same
        // again, so the wait ends there and says what was wrong with the answer.
        while (!(LoginManager.IsLoggedIn && UserManager.Instance.UserSnapshot is not null) && clock.Elapsed < Patience
               && LoginManager.Instance.LastSignInError is not { Code: not Cloud.CloudErrorCodes.Unavailable })
            Frame(runtime);
        // The pattern below matches only an error other than Unavailable. No error at all, or an
        // unreachable server, gets the second message with its hint about the server.
        if (!LoginManager.IsLoggedIn)
        {
            CommandConsole.Of(runtime).Error.WriteLine(LoginManager.Instance.LastSignInError is { Code: not Cloud.CloudErrorCodes.Unavailable } bad
                ? $"gulpville: the player could not sign in: the cloud server's answer was refused ({bad.Code}: {bad.Message})"
                : "gulpville: the player could not sign in (is the cloud server running?)");
            return 1;
        }
        (bool Failed, JsonNode? Answer)? got = null;
        // The callback may fire during the call or in a later frame; either way it fills got. The
        // pair is nullable as a whole, so an answer whose JSON is null still counts as an answer.
        try { call((failed, answer) => got = (failed, answer)); }
        catch (FormatException e)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: " + e.Message);
            return 2;
        }
        while (got is null && clock.Elapsed < Patience) Frame(runtime);
        // Reached with got empty only when the shared time ran out.
        if (got is not { } end)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: no answer from the cloud");
            return 1;
        }
        // CurrentUser can be taken as present because the sign-in was checked above. The answer is
        // printed even when the call failed, so the reason stands beside the exit code.
        var output = new JsonObject { ["player"] = LoginManager.CurrentUser!.Uid, ["failed"] = end.Failed, ["answer"] = end.Answer };
        CommandConsole.Of(runtime).Out.WriteLine(output.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        return end.Failed ? 1 : 0;
    }

    static void Frame(GameRuntime runtime)
    {
        // Each frame advances the game by a fixed 1/60 second however long it really took, while
        // Patience is measured in real time.
        runtime.RunFrame(FrameDelta);
        Thread.Sleep(1); // the back end's threads answer in real time
    }

    /// <summary>An answer as JSON: documents with their ids, timestamps as UTC dates, an error as its message.</summary>
    static JsonNode? Json(object? value, AggregateException? error) => error is not null && value is null
        ? new JsonObject { ["error"] = error.InnerExceptions.Count > 0 ? error.InnerExceptions[0].Message : error.Message }
        : value switch
        {
            null => null,
            bool b => JsonValue.Create(b),
            int or long or double or float => JsonValue.Create(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
            string s => JsonValue.Create(s),
            CloudTimestamp t => JsonValue.Create(t.ToDateTime().ToString("O", CultureInfo.InvariantCulture)),
            DocumentSnapshot d => WithId(d),
            System.Collections.IDictionary map => new JsonObject(map.Keys.Cast<object>().Select(k =>
                KeyValuePair.Create(Convert.ToString(k, CultureInfo.InvariantCulture) ?? "", Json(map[k], null)))),
            System.Collections.IEnumerable list => new JsonArray(list.Cast<object?>().Select(v => Json(v, null)).ToArray()),
            _ => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture)),
        };

    static JsonObject WithId(DocumentSnapshot d)
    {
        // The id goes in first so it leads the printed document; a data field also called "id"
        // would replace its value.
        var o = new JsonObject { ["id"] = d.Id };
        foreach (var (k, v) in d.Data) o[k] = Json(v, null);
        return o;
    }
}
