/*
 * Checks currency conversion against a rates file in the game's data, and the address lookup
 * against a small HTTP listener on the loopback address. GameTest.New comes first in each test,
 * because the file paths and Prefs used afterwards belong to that game.
 */
using System.Net;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Tracking;

public class ExchangeAndLookupTests
{
    /// <summary>
    /// Rates are per euro, so an amount is divided by its own rate and multiplied by the dollar's:
    /// 10 GBP / 0.85 × 1.08 = 12.7059. The euro needs no entry of its own, codes may be lower case,
    /// and an unknown code gives -1 and an error.
    /// </summary>
    [Theory]
    [InlineData(10f, "EUR", 10.8f)]
    [InlineData(10f, "gbp", 12.7059f)]
    [InlineData(4.99f, "usd", 4.99f)]
    [InlineData(5f, "XXX", -1f)]
    public async Task Amounts_convert_to_dollars_through_the_euro(float amount, string code, float expected)
    {
        using var game = GameTest.New();
        File.WriteAllText(DVLCurrencyExchange.GetLocalFallbackFilePath(), """{"LastUpdated":"t","Rates":{"USD":1.08,"GBP":0.85}}""");
        Assert.Equal(expected, await DVLCurrencyExchange.ConvertToUSDAsync(amount, code), 3);
        if (expected < 0) Assert.Contains(game.Errors, e => e.Contains("'XXX' (XXX) not found"));
    }

    [Fact]
    public async Task A_broken_local_copy_is_deleted_and_the_shipped_table_used()
    {
        using var game = GameTest.New();
        var path = DVLCurrencyExchange.GetLocalFallbackFilePath();
        // The text null is valid JSON but yields no table, so this covers a copy that parses and
        // is still useless.
        File.WriteAllText(path, "null");
        var rates = await DVLCurrencyExchange.GetOrFetchExchangeRatesAsync();
        Assert.False(File.Exists(path));
        Assert.Equal(1.08f, rates!.Rates!["USD"]);
    }

    [Fact]
    public void The_ip_lookup_keeps_the_stored_address_when_the_answer_is_not_one()
    {
        using var game = GameTest.New();
        int port = TestGame.FreeLoopbackPort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var answers = new Queue<string>(["{\"query\":\"203.0.113.7\"}", "{\"status\":\"fail\",\"query\":\"nope\"}"]);
        var seenKeys = new List<string?>();
        var serve = Task.Run(async () =>
        {
            // Answers exactly one request per queued body and then ends, so each detector must
            // make a single request.
            while (answers.Count > 0)
            {
                var ctx = await listener.GetContextAsync();
                seenKeys.Add(ctx.Request.QueryString["key"]);
                var body = System.Text.Encoding.UTF8.GetBytes(answers.Dequeue());
                ctx.Response.OutputStream.Write(body);
                ctx.Response.Close();
            }
        });
        TrackingConsent.Set(true);
        Prefs.SetString(IPDetector.UrlSetting, $"http://127.0.0.1:{port}");
        Prefs.SetString(IPDetector.KeySetting, "ABCDEFGHIJ12345");
        var host = new GameObject("host").AddComponent<Marker>();

        var first = new IPDetector();
        first.RequestIP(host);
        Assert.True(game.Host.StepUntil(() => first.GetIPAddress() != "" || Wait(), 3000));
        Assert.Equal("203.0.113.7", first.GetIPAddress());
        Assert.Equal("203.0.113.7", Prefs.GetString(IPDetector.StoredKey));

        var second = new IPDetector();
        second.RequestIP(host);
        // Waits on the ipAddress field of the second detector. Its answer holds "nope", so the
        // address expected next is the one the first detector stored.
        Assert.True(game.Host.StepUntil(() => second.ipAddress != "" || Wait(), 3000));
        Assert.Equal("203.0.113.7", second.GetIPAddress());
        Assert.Equal(["ABCDEFGHIJ12345", "ABCDEFGHIJ12345"], seenKeys);
        // The key has to reach the service in the query, but must not appear in the log.
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("ABCDEFGHIJ12345"));
    }

    // Network answers arrive in real time: give them a moment between frames.
    static bool Wait() { Thread.Sleep(2); return false; }

    sealed class Marker : Component { }
}
