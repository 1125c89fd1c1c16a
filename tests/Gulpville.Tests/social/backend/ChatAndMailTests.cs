using System.Formats.Nrbf;
using Gulpville.Cloud;
using Gulpville.Config;
using Gulpville.Server;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// Two players of one team on a loopback server, each game in its own data folder and started again where it ended:
/// the team chat with its history kept on the device, and mail with its counts, pages, read marks and deletions.
/// </summary>
public sealed class ChatAndMailTests : IAsyncLifetime
{
    readonly string _dir = Directory.CreateTempSubdirectory("gulpville-chatmail-").FullName;
    // The server's clock, moved on by hand: messages sent within one second would all be newer than a kept time of
    // whole seconds.
    DateTime _serverNow = DateTime.UtcNow;
    CloudBackend _backend = null!;
    CloudServer _server = null!;

    public async Task InitializeAsync()
    {
        _backend = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            StoreAddress = "sqlite:" + Path.Combine(_dir, "cloud.db"),
            DataDir = _dir,
            SweepInterval = null,
            Clock = new ServerClock(() => _serverNow),
        });
        _server = await CloudServer.StartAsync(_backend, 0);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        await _backend.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The named player's game in its own data folder (kept between starts), signed in with its record loaded.</summary>
    Engine.Tests.TestGame Player(string profile, out string uid) =>
        CloudSteps.Player(GameTest.InDataDir(Path.Combine(_dir, "player-" + profile)), _server.BaseAddress, profile, out uid);

    static FirestoreQueryResult Write(Engine.Tests.TestGame game, Action<Action<FirestoreQueryResult>> call) => Answer(game, call);

    static (bool Faulted, object? Result) Mail(Engine.Tests.TestGame game, Action<MailCallback> call)
    {
        var got = Answer<Tuple<bool, object?>>(game, done => call((f, _, _, r) => done(Tuple.Create(f, r))));
        return (got.Item1, got.Item2);
    }

    static (bool Faulted, object? Result) Hub(Engine.Tests.TestGame game, Action<MailCallback?> set, Action call)
    {
        Tuple<bool, object?>? got = null;
        set((f, _, _, r) => got = Tuple.Create(f, r));
        call();
        Assert.True(StepUntil(game, () => got is not null));
        set(null);
        return (got!.Item1, got.Item2);
    }

    /// <summary>What the chat screens are told: the channel's history after each delivery.</summary>
    sealed class Screen : IChatListener
    {
        public IChatMessage[] Shown = [];
        public bool Connected;
        public bool[]? Listened;
        public void OnConnected() => Connected = true;
        public void OnDisconnected() => Connected = false;
        public void OnGetPublicMessages(string channel, IChatMessage[] messages) => Shown = messages;
        public void OnListened(string[] channels, bool[] results) => Listened = results;
        public void OnChatStateChange(ChatState state) { }
    }

    static (FirestoreChat<ChatMessageAdvance> Chat, Screen Screen) OpenChat(string team, int limit = 50)
    {
        ChatManager.instance.Initialize<ChatMessageAdvance>();
        var screen = new Screen();
        ChatManager.instance.AddListener(screen);
        var chat = (FirestoreChat<ChatMessageAdvance>)ChatManager.instance.Client!;
        chat.Connect();
        chat.Listen([team], limit);
        return (chat, screen);
    }

    string Say(Engine.Tests.TestGame game, FirestoreChat<ChatMessageAdvance> chat, string team, string text)
    {
        _serverNow = _serverNow.AddSeconds(10);
        var sent = (FirestoreQueryResult)Answer<object>(game, done => chat.SendPublicMessage(new ChatMessageAdvance { channel = team, message = text, typeChat = "normal" }, 3600, done));
        Assert.True(sent.Success);
        return sent.DocReference!.Id;
    }

    static string[] Texts(Screen s) => s.Shown.Select(m => m.message!).ToArray();

    [Fact]
    public void A_message_reaches_the_other_member_and_after_a_restart_only_newer_ones_are_fetched_with_the_whole_history_shown()
    {
        string a, b, team;
        using (var game = Player("a", out a))
        {
            GuildListener.OnCreate = null;
            object? created = null;
            GuildListener.OnCreate = (f, _, r) => created = f ? "failed" : r;
            GuildManager.instance.Create(new() { ["name"] = "Chatters", ["isPublic"] = true, ["description"] = "" });
            Assert.True(StepUntil(game, () => created is not null));
            team = (string)((Dictionary<string, object?>)created!)["guildId"]!;
            UserManager.Instance.LoadUser((_, _) => { });
            Assert.True(StepUntil(game, () => UserManager.Instance.HaveGuild));

            var (chat, screen) = OpenChat(team);
            Assert.True(screen.Connected);
            Assert.Equal([true], screen.Listened!);
            Say(game, chat, team, "hello from A");
            Assert.True(StepUntil(game, () => Texts(screen) is ["hello from A"]));
            Assert.Equal(a, screen.Shown[0].sender);
        }
        using (var game = Player("b", out b))
        {
            Assert.False(Answer<Tuple<bool>>(game, done =>
            {
                GuildListener.OnSendApplication = (f, _, _) => done(Tuple.Create(f));
                GuildManager.instance.SendApplication(team);
            }).Item1);
            UserManager.Instance.LoadUser((_, _) => { });
            Assert.True(StepUntil(game, () => UserManager.Instance.HaveGuild));

            var (chat, screen) = OpenChat(team);
            Assert.True(StepUntil(game, () => Texts(screen) is ["hello from A"]));
            Say(game, chat, team, "hi from B");
            Assert.True(StepUntil(game, () => Texts(screen) is ["hello from A", "hi from B"]));

            // A channel key that could not be a file name is refused before anything is read.
            chat.Listen(["../x"], 50);
            Assert.False(chat.IsListening("../x"));
            Assert.Contains(game.Errors, e => e.Contains("\"../x\"", StringComparison.Ordinal));
        }
        using (var game = Player("a", out _))
        {
            var (chat, screen) = OpenChat(team);
            Assert.True(StepUntil(game, () => Texts(screen) is ["hello from A", "hi from B"]));
            Say(game, chat, team, "second from A");
            Assert.True(StepUntil(game, () => screen.Shown.Length == 3));
        }
        using (var game = Player("b", out _))
        {
            var (chat, screen) = OpenChat(team);
            Assert.True(StepUntil(game, () => Texts(screen) is ["hello from A", "hi from B", "second from A"]));
            // The server sent only what is newer than the kept history: the new message, and the newest kept one again
            // (its kept time has lost the fraction of a second), which replaces its copy.
            var fetched = chat.LastDelivery(team)!.Select(id => screen.Shown.Single(m => m.id == id).message!).Order().ToArray();
            Assert.Equal(["hi from B", "second from A"], fetched);

            // Another player's message is its sender's words: B rewrites none of A's, nor adds a helper (the server's to
            // add). B's edit of B's own message comes again and replaces its copy.
            var asked = (ChatMessageAdvance)screen.Shown[0];
            asked.idMemberDonate = [b];
            _serverNow = _serverNow.AddSeconds(10);
            Assert.False(((FirestoreQueryResult)Answer<object>(game, done => chat.UpdatePublicMessage(asked, done))).Success);
            asked.idMemberDonate = null;
            asked.message = "A never said this";
            Assert.False(((FirestoreQueryResult)Answer<object>(game, done => chat.UpdatePublicMessage(asked, done))).Success);
            asked.message = "hello from A"; // the shown copy itself was the edit's; the server kept A's words
            var own = (ChatMessageAdvance)screen.Shown[1];
            own.message = "hi again from B";
            Assert.True(((FirestoreQueryResult)Answer<object>(game, done => chat.UpdatePublicMessage(own, done))).Success);
            StepUntil(game, () => Texts(screen) is ["hello from A", "hi again from B", "second from A"]);
            Assert.Equal(["hello from A", "hi again from B", "second from A"], Texts(screen));
            Assert.False(((FirestoreQueryResult)Answer<object>(game, done => chat.UpdatePublicMessage("not a message", done))).Success);

            // Listening again with a smaller limit trims the kept history, in memory and in the file.
            chat.StopListening([team]);
            chat.Listen([team], 2);
            Assert.True(StepUntil(game, () => Texts(screen) is ["hi again from B", "second from A"]));
            chat.Disconnect();
            using var file = File.OpenRead(Path.Combine(game.DataDir, "SocialServices_ChatHistory_" + team + ".bin"));
            var root = (ClassRecord)NrbfDecoder.Decode(file);
            Assert.Equal(ObjectSerialize.ListClassName, root.TypeName.FullName);
            Assert.Equal(2, root.GetInt32("_size"));
        }
    }

    // Gifts ride only on the server's gift mail; what a player writes directly is words.
    static MailMessageAdvance Gift(string to, string type, bool withCoins = false) => new()
    {
        uid = to,
        GiftMails = withCoins ? [new Social.SSGiftInfo("coin", 50)] : null,
        oldName = "never stored",
        info = new MailInfo { senderName = "A", mailType = type, title = "For you", isRead = false },
    };

    [Fact]
    public void Mail_is_counted_paged_marked_read_and_deleted_only_by_its_recipient()
    {
        string a, b;
        using (var game = Player("a", out a)) { }
        string toA;
        using (var game = Player("b", out b))
        {
            var sent = Write(game, done => MailManager.instance.Send(Gift(a, "gift"), 86400, done));
            Assert.True(sent.Success);
            toA = sent.DocReference!.Id;
            Assert.False(Write(game, done => MailManager.instance.Send(Gift("", "gift"), 86400, done)).Success);
            Assert.False(Write(game, done => MailManager.instance.Send(Gift(a, "gift", withCoins: true), 86400, done)).Success);
        }
        using (var game = Player("a", out _))
        {
            // A donation mail is the server's, written with a team mate's help; a player's own is refused.
            Assert.False(Write(game, done => MailManager.instance.Send(Gift(b, "donate_live"), 86400, done)).Success);
            Assert.True(Write(game, done => MailManager.instance.Send(Gift(b, "gift"), 86400, done)).Success);
            Await(game, _backend.Documents.CommitAsync([Cloud.Documents.DocWrite.Create("UserMail", new()
            {
                ["uid"] = b, ["sender"] = a, ["createdAt"] = Cloud.Values.FieldValue.ServerTimestamp,
                ["info"] = new Dictionary<string, object?> { ["mailType"] = "donate_live", ["senderName"] = "A", ["title"] = "For you", ["isRead"] = false },
            })]));
            Assert.True(Write(game, done => MailManager.instance.Send(Gift(b, "gift"), 86400, done)).Success);
            // A cannot read B's mailbox, nor one of B's mails.
            Assert.False(Write(game, done => FirestoreManager.Instance.QueryData(Collection.USER_MAIL, [QuerySteps.Equal("uid", b)], done)).Success);
        }
        using (var game = Player("b", out _))
        {
            var mail = MailManager.instance;
            // The mailbox's live query: a second listen replaces the first.
            int listening = 0, stopped = 0;
            DocumentSnapshot[]? newest = null;
            MailListener.OnListening = (f, _, _, _) => listening += f ? 0 : 1;
            MailListener.OnStopListening = (_, _, _, _) => stopped++;
            MailListener.OnReloaded = (_, _, _, r) => newest = (DocumentSnapshot[])r!;
            mail.Listen(1);
            mail.Listen(1);
            Assert.True(StepUntil(game, () => newest is not null));
            Assert.Equal((2, 1, 1, true), (listening, stopped, newest!.Length, mail.IsListening()));
            mail.StopListening();
            Assert.Equal((2, false), (stopped, mail.IsListening()));

            var count = Hub(game, v => MailListener.OnGetMailCount = v, () => mail.GetMailCount("info.isRead"));
            Assert.False(count.Faulted);
            Assert.Equal((3L, 3L), ((long)((Dictionary<string, object?>)count.Result!)["total"]!, (long)((Dictionary<string, object?>)count.Result)["unread"]!));

            var page1 = (DocumentSnapshot[])Hub(game, v => MailListener.OnFetched = v, () => mail.Fetch(2, null)).Result!;
            var page2 = (DocumentSnapshot[])Hub(game, v => MailListener.OnFetched = v, () => mail.Fetch(2, page1[^1])).Result!;
            var cachedPage = page2;
            Assert.Equal(2, page1.Length);
            var all = page1.Concat(page2).ToArray();
            Assert.Equal(3, all.Select(d => d.Id).Distinct().Count());
            var read = MailMessage.FromDocument<MailMessageAdvance>(all[0]);
            Assert.Equal((a, b, "For you", null), (read.sender, read.uid, read.info!.title, read.GiftMails));
            Assert.False(all[0].Data.ContainsKey("oldName"));

            var donation = Mail(game, cb => mail.Fetch(1, new() { ["info.mailType"] = "donate_live" }, cb));
            var donationDoc = Assert.Single((DocumentSnapshot[])donation.Result!);
            Assert.Equal(1L, Mail(game, cb => mail.GetMailCount(new() { ["info.mailType"] = "donate_live" }, cb)).Result);

            Assert.True(Write(game, done => mail.UpdateMail(donationDoc.Id, new() { ["info.isRead"] = true }, done)).Success);
            // The whole mail written back keeps the device's own views (id, unix creation time) out of the document.
            read.info.title = "Opened";
            var whole = Write(game, done => mail.UpdateMail(read, done));
            Assert.True(whole.Success);
            Assert.Equal("Opened", ((Dictionary<string, object?>)whole.DocSnapshot!.Data["info"]!)["title"]);
            Assert.False(whole.DocSnapshot.Data.ContainsKey("id") || whole.DocSnapshot.Data.ContainsKey("CreatedAtLong"));

            mail.Caching.Clear(CachingKey.MAIL_COUNT);
            var after = (Dictionary<string, object?>)Hub(game, v => MailListener.OnGetMailCount = v, () => mail.GetMailCount("info.isRead")).Result!;
            Assert.Equal((3L, 2L), ((long)after["total"]!, (long)after["unread"]!));

            // B cannot delete the mail B sent to A.
            Assert.False(Write(game, done => mail.Delete(toA, done)).Success);
            Assert.True(Write(game, done => mail.MultipleDelete(all.Select(d => d.Id), done)).Success);
            Assert.Empty((DocumentSnapshot[])Hub(game, v => MailListener.OnFetchedAll = v, mail.FetchAll).Result!);
            // A page read within the cache time comes from the cache, until the mailbox empties it.
            Assert.Same(cachedPage, Hub(game, v => MailListener.OnFetched = v, () => mail.Fetch(2, page1[^1])).Result);
            mail.Caching.Clear();
            Assert.Empty((DocumentSnapshot[])Hub(game, v => MailListener.OnFetched = v, () => mail.Fetch(2, null)).Result!);
        }
        using (var game = Player("a", out _))
        {
            var mine = (DocumentSnapshot[])Hub(game, v => MailListener.OnFetchedAll = v, MailManager.instance.FetchAll).Result!;
            Assert.Equal(toA, Assert.Single(mine).Id);
        }
    }

    /// <summary>
    /// A player's gift mail costs the sender on both sides: the server takes it from the cloud copy and the device
    /// from its own balance, so the next push cannot write the gift back; a gift either side cannot cover leaves
    /// both untouched.
    /// </summary>
    [Fact]
    public void A_gift_mail_takes_the_coins_and_lives_from_the_cloud_copy_and_from_the_device()
    {
        string b;
        using (var game = Player("b", out b)) { }
        using (var game = Player("a", out var a))
        {
            Cloud.Documents.DocWrite Copy(long coins, long lives) => Cloud.Documents.DocWrite.Merge("User", a, new()
            {
                ["gameData"] = new Dictionary<string, object?> { ["coin"] = coins, ["heart"] = lives, ["live"] = lives },
            });
            Await(game, _backend.Documents.CommitAsync([Copy(100, 3)]));
            GameData.SetCoin(100);
            Heart.SetLive(3);
            var id = Answer<string>(game, done => MailManager.instance.SendGift(b, [new SSGiftInfo("coin", 40), new SSGiftInfo("heart", 1)], "for you", got => done(got!)));
            Assert.NotNull(id);
            var copy = (Dictionary<string, object?>)Await(game, _backend.Documents.GetAsync("User", a))!.Data["gameData"]!;
            Assert.Equal((60L, 2L, 2L), ((long)copy["coin"]!, (long)copy["heart"]!, (long)copy["live"]!));
            Assert.Equal((60, 2), (GameData.GetCoin(), Heart.GetHeart()));
            var mail = Await(game, _backend.Documents.GetAsync("UserMail", id))!;
            Assert.Equal(2, ((List<object?>)mail.Data["GiftMails"]!).Count);

            // Refused on the device (it holds only 60) or by the server (its copy holds only 10): nothing moves.
            foreach (var (cloudCoins, ask) in new[] { (1000L, 500), (10L, 50) })
            {
                Await(game, _backend.Documents.CommitAsync([Copy(cloudCoins, 2)]));
                string? none = "unanswered";
                MailManager.instance.SendGift(b, [new SSGiftInfo("coin", ask)], "too much", got => none = got);
                Assert.True(StepUntil(game, () => none != "unanswered"));
                Assert.Null(none);
                Assert.Equal(cloudCoins, (long)((Dictionary<string, object?>)Await(game, _backend.Documents.GetAsync("User", a))!.Data["gameData"]!)["coin"]!);
                Assert.Equal((60, 2), (GameData.GetCoin(), Heart.GetHeart()));
            }
        }
    }
}
