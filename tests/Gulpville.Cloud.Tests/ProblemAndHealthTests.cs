/*
 * Checks what the server shows to callers and maintainers over HTTP: refusals, the health answer,
 * its metrics and the description of its routes. Most requests go through a plain HttpClient and
 * not the cloud's own transport, so status, content type and JSON are seen as they cross the wire.
 * Answers are decoded with ValueCodec or JsonDocument and compared field by field.
 */
using System.Net;
using System.Text;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// A refusal is ASP.NET Core's problem details with the status it always had and, beside, the "error" every client
/// reads; the health answer is the host's health checks in the shape clients already read.
/// </summary>
public sealed class ProblemAndHealthTests
{
    /// <summary>
    /// Rows that test a bad body are signed in, so that a missing session cannot be the cause of
    /// the refusal. The unknown auth operation is sent without a session and still gets 404, not
    /// 401. Only the last row has no code, as no route matches it and the back end is never asked.
    /// </summary>
    public static TheoryData<string, string?, bool, int, string?> Refusals => new()
    {
        // path, body (null: a GET), signed in, status, the back end's code (null: the host's own refusal)
        { "v1/db/get", """{"collection":"User","id":"x"}""", false, 401, CloudErrorCodes.Unauthenticated },
        { "v1/db/get", "{not json", true, 400, CloudErrorCodes.InvalidArgument },
        // A body without what its route's typed form needs, refused before the handler runs.
        { "v1/db/get", """{"collection":"User"}""", true, 400, CloudErrorCodes.InvalidArgument },
        { "v1/db/query", """{"query":5}""", true, 400, CloudErrorCodes.InvalidArgument },
        { "v1/db/commit", "{}", true, 400, CloudErrorCodes.InvalidArgument },
        { "v1/functions/getRank", "{not json", true, 400, CloudErrorCodes.InvalidArgument },
        { "v1/auth/noSuchThing", "{}", false, 404, CloudErrorCodes.NotFound },
        { "v1/listen", null, true, 400, CloudErrorCodes.InvalidArgument },
        { "v1/no/such/route", "{}", true, 404, null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_is_problem_details_with_its_old_status_and_error(string path, string? body, bool signedIn, int status, string? code)
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var player = await cloud.GuestAsync();
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        // The body decides the method: null makes a GET, anything else a POST, even when the text
        // is not valid JSON.
        using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (signedIn) request.Headers.Authorization = new("Bearer", player.Session!.IdToken);
        using var answer = await http.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        // The answer's text goes into the failure message, since a bare status would not tell
        // which refusal came back.
        Assert.True(status == (int)answer.StatusCode, $"{(int)answer.StatusCode}: {text}");
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        var problem = ValueCodec.DecodeMap(text);
        // The codec decodes whole numbers as long, so the expected status is widened before the
        // comparison.
        Assert.Equal((long)status, problem["status"]);
        Assert.IsType<string>(problem["title"]);
        // The host's own refusal carries the standard fields checked so far; the code and the
        // "error" map are required only where the back end refused.
        if (code is null) return;
        Assert.Equal(code, problem["code"]);
        // What a client of any age reads: the code and the message under "error".
        var error = Assert.IsType<Dictionary<string, object?>>(problem["error"]);
        Assert.Equal(code, error["code"]);
        // The same message must stand in both places, so a change to one has to reach the other.
        Assert.Equal(problem["detail"], error["message"]);
    }

    [Fact]
    public async Task The_health_answer_holds_each_check_and_the_old_fields()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        using var answer = await http.GetAsync("v1/health");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var health = ValueCodec.DecodeMap(await answer.Content.ReadAsStringAsync());
        Assert.Equal(true, health["ok"]);
        Assert.Equal("Healthy", health["status"]);
        // "changes" appears twice with different shapes: here it is a plain word naming the kind
        // of change channel, while under "checks" it is a map with its own status.
        Assert.Equal("local", health["changes"]);
        var checks = Assert.IsType<Dictionary<string, object?>>(health["checks"]);
        Assert.Equal("Healthy", Assert.IsType<Dictionary<string, object?>>(checks["store"])["status"]);
        Assert.Equal("Healthy", Assert.IsType<Dictionary<string, object?>>(checks["changes"])["status"]);
    }

    [Fact]
    public async Task The_servers_figures_count_refusals_by_code_and_hold_the_live_queries()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var server = cloud.Server!;
        // Measurements are reported on whichever thread records them, which may be the server's,
        // so both tables must bear concurrent writes.
        var refusals = new System.Collections.Concurrent.ConcurrentDictionary<string, long>();
        var gauges = new System.Collections.Concurrent.ConcurrentDictionary<string, long>();
        using var listener = new System.Diagnostics.Metrics.MeterListener();
        // Comparing the meter by reference and not by name keeps out the figures of other servers
        // running in the same process. Both callbacks are set before Start, because Start already
        // publishes the instruments that exist by then.
        listener.InstrumentPublished = (instrument, l) => { if (ReferenceEquals(instrument.Meter, server.Meter)) l.EnableMeasurementEvents(instrument); };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) =>
        {
            // A refusal measurement is an increment and is added up under its code: two of 1 give
            // 2. Other instruments report a current value, so the latest one replaces the last.
            if (instrument.Name == "gulpville.server.refusals")
                foreach (var tag in tags) { if (tag.Key == "code") refusals.AddOrUpdate((string)tag.Value!, value, (_, n) => n + value); }
            else gauges[instrument.Name] = value;
        });
        listener.Start();

        var player = await cloud.GuestAsync();
        var denied = await Assert.ThrowsAsync<CloudException>(() => player.Transport.GetAsync("not a token", "User", player.Uid!));
        Assert.Equal(CloudErrorCodes.Unauthenticated, denied.Code);
        // The count is read right after the call with no waiting, so it has to be in place by the
        // time the refusal returns. Exactly 1 also means that signing the guest in caused no such
        // refusal.
        Assert.Equal(1, refusals.GetValueOrDefault(CloudErrorCodes.Unauthenticated));

        // Continuations run asynchronously so that the test does not resume inside the listener's
        // callback.
        var heard = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The Try forms tolerate repeated answers, and a listening error is passed on, so the wait
        // below fails with its cause instead of a timeout.
        using var live = await player.ListenAsync(new Query.CloudQuery("User").WhereEqualTo("firebaseUserId", player.Uid), _ => { heard.TrySetResult(); return Task.CompletedTask; }, e => heard.TrySetException(e));
        await heard.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Observable instruments are measured only on request. It has to happen after the first
        // answer, when the query is surely registered, and the gauges are filled once this call
        // returns.
        listener.RecordObservableInstruments();
        Assert.Equal(1, gauges["gulpville.server.live_queries"]);
        Assert.Equal(1, gauges["gulpville.server.live_channels"]);
        // Only a lower bound, as the client may hold more than one connection open.
        Assert.True(gauges["gulpville.server.connections"] >= 1);
    }

    [Theory]
    [InlineData("Development", HttpStatusCode.OK)]
    [InlineData("Production", HttpStatusCode.NotFound)]
    public async Task The_routes_document_is_served_in_development_only(string environment, HttpStatusCode status)
    {
        // The cloud is started without serving, because this test starts its own server in order
        // to choose the environment.
        await using var cloud = await TestCloud.StartAsync();
        await using var server = await CloudServer.StartAsync(cloud.Backend, 0, environment: environment);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        using var answer = await http.GetAsync("openapi/v1.json");
        Assert.Equal(status, answer.StatusCode);
        if (status != HttpStatusCode.OK) return;
        var text = await answer.Content.ReadAsStringAsync();
        // The quotes around each route make it match as a whole JSON string, so a longer path with
        // the same beginning does not count.
        foreach (var route in new[] { "/v1/health", "/v1/auth/{op}", "/v1/functions/{name}", "/v1/db/get", "/v1/db/query", "/v1/db/count", "/v1/db/commit", "/v1/admin/{op}", "/v1/listen" })
            Assert.Contains("\"" + route + "\"", text);
        // Each route's body is described, and by what its route needs: a maintainer's tools show the wire as it is.
        using var document = System.Text.Json.JsonDocument.Parse(text);
        var root = document.RootElement;
        var schemas = root.GetProperty("components").GetProperty("schemas");
        // The third column is the schema's required list joined with commas, in the document's
        // order: ["collection","id"] becomes "collection,id". An empty column means that the body
        // has no required field.
        foreach (var (route, body, needs) in new[]
        {
            ("/v1/db/get", "GetBody", "collection,id"), ("/v1/db/query", "QueryBody", "query"), ("/v1/db/count", "QueryBody", "query"),
            ("/v1/db/commit", "CommitBody", "writes"), ("/v1/functions/{name}", "FunctionBody", ""), ("/v1/auth/{op}", "OperationBody", ""),
            ("/v1/admin/{op}", "OperationBody", ""),
        })
        {
            var schema = root.GetProperty("paths").GetProperty(route).GetProperty("post").GetProperty("requestBody")
                .GetProperty("content").GetProperty("application/json").GetProperty("schema");
            Assert.Equal("#/components/schemas/" + body, schema.GetProperty("$ref").GetString());
            // A schema may omit "required" altogether, which is read as needing nothing;
            // GetProperty would throw there.
            var required = schemas.GetProperty(body).TryGetProperty("required", out var r) ? string.Join(",", r.EnumerateArray().Select(e => e.GetString())) : "";
            Assert.Equal(needs, required);
        }
        // A commit's writes name their kinds as the server reads them.
        var kinds = schemas.GetProperty("DocWrite").GetProperty("properties").GetProperty("kind").GetProperty("enum");
        // Names and order must both agree with the enum, so a new kind has to show up in the
        // document too.
        Assert.Equal(Enum.GetNames<Documents.DocWriteKind>(), kinds.EnumerateArray().Select(e => e.GetString()));
    }
}
