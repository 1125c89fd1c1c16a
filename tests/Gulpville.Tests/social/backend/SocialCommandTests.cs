using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The social commands as a player runs them: the built game, its embedded back end, JSON on standard output.</summary>
[LongRunning]
public sealed class SocialCommandTests
{
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");

    static (int Exit, JsonNode? Output, string Errors) Run(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(s_dll);
        foreach (var a in args.Concat(["--data-dir", dataDir])) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the command did not end in time");
        // The log's info lines come first; the answer is the last JSON object printed.
        int start = output.LastIndexOf("\n{", StringComparison.Ordinal) + 1;
        return (p.ExitCode, output.Length > start ? JsonNode.Parse(output[start..]) : null, errors.Result);
    }

    [Fact]
    public void A_pushed_score_is_on_the_shipped_board_and_a_refused_team_call_exits_1()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-social-cmd-").FullName;
        try
        {
            // The level board takes a level only as fast as a new account could have played it; stars go as they come.
            var push = Run(dir, "social", "board", "push", "weekly_stars", "30", "--country", "FR");
            Assert.True(push.Exit == 0, push.Errors);
            Assert.Equal(true, (bool?)push.Output!["answer"]!["pushed"]);

            // The whole board: the entry's country is the player's record's once the sign-in has written one, which
            // may land before or after the push.
            var top = Run(dir, "social", "board", "top", "weekly_stars", "all");
            var first = top.Output!["answer"]!["topRanks"]![0]!;
            Assert.Equal((30.0, push.Output["player"]!.GetValue<string>()), (first["value"]!.GetValue<double>(), first["uid"]!.GetValue<string>()));

            var kick = Run(dir, "social", "team", "kick", "nobody");
            Assert.Equal(1, kick.Exit);
            Assert.Equal("User has no guild.", kick.Output!["answer"]!["error"]!.GetValue<string>());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_team_message_shows_in_the_kept_chat_and_a_mail_to_oneself_is_counted_read_and_deleted()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-chat-cmd-").FullName;
        try
        {
            Assert.Equal(1, Run(dir, "social", "chat", "send", "too early").Exit); // no team yet
            Assert.Equal(0, Run(dir, "social", "team", "create", "Talkers").Exit);
            Assert.Equal(0, Run(dir, "social", "chat", "send", "hello team").Exit);
            var chat = Run(dir, "social", "chat", "show");
            Assert.True(chat.Exit == 0, chat.Errors);
            Assert.Equal("hello team", chat.Output!["answer"]!["messages"]![0]!["message"]!.GetValue<string>());
            Assert.True(File.Exists(Path.Combine(dir, "SocialServices_ChatHistory_" + chat.Output["answer"]!["channel"]!.GetValue<string>() + ".bin")));

            var me = chat.Output["player"]!.GetValue<string>();
            // A gift to oneself is refused; a plain mail to oneself goes.
            Assert.Equal(1, Run(dir, "social", "mail", "send", me, "a gift", "--coins", "5").Exit);
            var id = Run(dir, "social", "mail", "send", me, "a note").Output!["answer"]!["id"]!.GetValue<string>();
            Assert.Equal((1.0, 1.0), Counts(Run(dir, "social", "mail", "count").Output!));
            Assert.Equal(0, Run(dir, "social", "mail", "read", id).Exit);
            Assert.Equal((1.0, 0.0), Counts(Run(dir, "social", "mail", "count").Output!));
            Assert.Equal(0, Run(dir, "social", "mail", "delete", id).Exit);
            Assert.Equal((0.0, 0.0), Counts(Run(dir, "social", "mail", "count").Output!));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void An_operators_system_mail_shows_in_the_players_dump_with_the_team_push_and_chat()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-dump-cmd-").FullName;
        try
        {
            // A first start writes the new player's record as it signs in; the team needs it there.
            var push = Run(dir, "social", "board", "push", "weekly_stars", "9");
            var me = push.Output!["player"]!.GetValue<string>();
            var made = Run(dir, "social", "team", "create", "Dumpers");
            Assert.True(made.Exit == 0, made.Errors);
            Assert.Equal(0, Run(dir, "social", "chat", "send", "first words").Exit);
            // The operator writes into the same store the player's game embeds.
            var mailed = Run(dir, "cloud-server", "send-mail", me, "welcome back", "--title", "Hi", "--coins", "150", "--store", "sqlite:" + Path.Combine(dir, "cloud.db"));
            Assert.True(mailed.Exit == 0, mailed.Errors);
            Assert.Equal(2, Run(dir, "cloud-server", "send-mail", me, "x", "--coins", "lots").Exit);

            var dump = Run(dir, "social", "dump");
            Assert.True(dump.Exit == 0, dump.Errors);
            var answer = dump.Output!["answer"]!;
            Assert.Equal(me, answer["account"]!["uid"]!.GetValue<string>());
            Assert.Equal(("Dumpers", "admin"), (answer["team"]!["name"]!.GetValue<string>(), answer["team"]!["members"]![0]!["role"]!.GetValue<string>()));
            Assert.Equal(9, answer["lastPushPerBoard"]!["weekly_stars"]!["value"]!.GetValue<int>());
            Assert.Equal(("first words", "normal"), (answer["newestMessages"]![0]!["message"]!.GetValue<string>(), answer["newestMessages"]![0]!["kind"]!.GetValue<string>()));
            Assert.Equal(0, answer["unreadMessages"]!.GetValue<int>()); // the player's own message is never unread
            var mail = answer["unreadMail"]![0]!;
            Assert.Equal(("system", "Hi", 150), (mail["sender"]!.GetValue<string>(), mail["title"]!.GetValue<string>(), mail["gifts"]![0]!["count"]!.GetValue<int>()));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public async Task A_server_answering_garbage_is_named_as_such_at_the_first_answer()
    {
        // A loopback "server" that answers every request with text that is no JSON at all.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[65536];
                _ = await stream.ReadAsync(buffer, stop.Token);
                var reply = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 13\r\nConnection: close\r\n\r\nnot an answer"u8.ToArray();
                await stream.WriteAsync(reply, stop.Token);
            }
        });
        var dir = Directory.CreateTempSubdirectory("gulpville-garbage-cmd-").FullName;
        try
        {
            var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            var top = await Task.Run(() => Run(dir, "social", "board", "top", "level", "--cloud", $"http://127.0.0.1:{port}"));
            Assert.Equal(1, top.Exit);
            // Not the minute's wait and a guess at a server that is not running: the answer's fault, as it was.
            Assert.Contains("could not sign in: the cloud server's answer was refused", top.Errors, StringComparison.Ordinal);
            Assert.Contains("text/plain, 13 bytes, beginning \"not an answer\"", top.Errors, StringComparison.Ordinal);
        }
        finally
        {
            await stop.CancelAsync();
            try { await serving; } catch (OperationCanceledException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("7d", 7 * 86400)]
    [InlineData("-3h", -3 * 3600)]
    [InlineData("90m", 90 * 60)]
    [InlineData("45s", 45)]
    [InlineData("1.12:00:00", 36 * 3600)]
    [InlineData("soon", null)]
    [InlineData("99999999d", null)] // past any clock
    public void Clock_offsets_read_as_spans(string text, int? seconds) =>
        Assert.Equal(seconds is { } s ? TimeSpan.FromSeconds(s) : null, DevTools.CloudServerCommand.ParseOffset(text));

    static (double Total, double Unread) Counts(JsonNode output) =>
        (output["answer"]!["total"]!.GetValue<double>(), output["answer"]!["unread"]!.GetValue<double>());
}
