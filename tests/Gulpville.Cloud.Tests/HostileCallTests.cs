using System.Net;
using System.Net.Sockets;
using System.Text;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Calls a player's client would never make, sent as raw HTTP to a real server on both stores: each is answered
/// with the status that says whose fault it is, and the server goes on serving.
/// </summary>
public sealed class HostileCallTests
{
    public static TheoryData<string, string, string, int, string?> Calls => new()
    {
        // store, path, body, status, a word the error must hold (the field, or what was wrong)
        { "sqlite", "v1/db/get", """{"collection":"User","id":"\ud800"}""", 400, "surrogate" },
        { "sqlite", "v1/db/commit", Write("""{"coins":{"__double__":"nope"}}"""), 400, "coins" },
        { "sqlite", "v1/db/commit", Write("""{"at":{"__time__":5}}"""), 400, "at" },
        { "sqlite", "v1/db/commit", Write("""{"deep":{"list":[1,{"__time__":[1,"x"]}]}}"""), 400, "deep.list[1]" },
        { "sqlite", "v1/db/commit", Write("""{"ref":{"__ref__":7}}"""), 400, "ref" },
        { "sqlite", "v1/db/commit", Write("""{"gameData":{"name":"a\u0000b"}}"""), 200, null },
        { "postgres", "v1/db/commit", Write("""{"coins":{"__double__":"nope"}}"""), 400, "coins" },
        { "postgres", "v1/db/commit", Write("""{"gameData":{"name":"a\u0000b"}}"""), 400, "stored" },
        { "postgres", "v1/db/get", """{"collection":"User","id":"\ud800"}""", 400, "surrogate" },
    };

    static string Write(string data) => $$"""{"writes":[{"kind":"Merge","collection":"User","id":"UID","data":{{data}}}]}""";

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task A_callers_mistake_is_answered_400_class_naming_it(string store, string path, string body, int status, string? word)
    {
        if (store == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(store, dir), dir: dir);
        var player = await cloud.GuestAsync();
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body.Replace("UID", player.Uid), Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", player.Session!.IdToken);
        using var answer = await http.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True(status == (int)answer.StatusCode, $"{(int)answer.StatusCode}: {text}");
        if (word is not null) Assert.Contains(word, text, StringComparison.OrdinalIgnoreCase);
        Assert.True(await player.PingAsync());
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_transactions_reads_pass_the_read_rule_so_they_tell_nothing_of_others_documents(string store)
    {
        if (store == "postgres" && TestStores.PostgresBase is null) return; // no server to run it on (see TestStores)
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(store, dir), dir: dir);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        var mail = (await b.CommitAsync(Documents.DocWrite.Create("UserMail", new() { ["uid"] = b.Uid, ["sender"] = b.Uid, ["n"] = 1L }))).Ids[0];
        var mine = Documents.DocWrite.Merge("User", a.Uid!, new() { ["country"] = "NL" });
        // Guessing versions of another's mail or account would tell, by success or "aborted", that it exists.
        foreach (var read in new[] { new Documents.DocRead("UserMail", mail, 1), new("UserMail", mail, 0), new("_Accounts", b.Uid!, 1), new("_Accounts", "nobody", 0) })
        {
            var e = await Assert.ThrowsAsync<CloudException>(() => a.Transport.CommitAsync(a.Session!.IdToken, [mine], [read]));
            Assert.Equal(CloudErrorCodes.PermissionDenied, e.Code);
        }
        // Reads of what the caller may read still guard a transaction as before.
        var own = await a.GetAsync("User", a.Uid!);
        await a.Transport.CommitAsync(a.Session!.IdToken, [mine], [new("User", a.Uid!, own!.Version)]);
    }

    [Fact]
    public async Task A_body_over_the_limit_is_413_and_the_server_goes_on()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var player = await cloud.GuestAsync();
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        var big = Write($$"""{"blob":"{{new string('x', 5 << 20)}}"}""").Replace("UID", player.Uid);
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/db/commit") { Content = new StringContent(big, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", player.Session!.IdToken);
        // Asking first lets the server refuse before the body is sent, as a careful client does.
        request.Headers.ExpectContinue = true;
        using var answer = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Contains("larger than", await answer.Content.ReadAsStringAsync());
        Assert.NotNull(await player.GetAsync("User", player.Uid!));
    }

    [Fact]
    public async Task The_client_refuses_an_answer_larger_than_it_reads()
    {
        // A server that claims a 700 MB answer and sends zeros until the client hangs up.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[4096];
            _ = await stream.ReadAsync(head);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 734003200\r\n\r\n"));
            var chunk = new byte[1 << 16];
            try { for (long sent = 0; sent < 734003200; sent += chunk.Length) await stream.WriteAsync(chunk); }
            catch (IOException) { }
        });
        await using var t = new HttpCloudTransport(new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/"));
        var e = await Assert.ThrowsAsync<CloudException>(() => t.GetAsync("token", "User", "x"));
        Assert.Contains("larger than", e.Message);
        await serving.WaitAsync(TimeSpan.FromSeconds(30));
    }
}
