using System.Text;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// The wire's JSON read as the UTF-8 it came in and written into pooled arrays: the same values as the text road,
/// whatever a thread read before (short texts and names come from a per-thread cache), and the same refusals.
/// </summary>
public sealed class WireCodecTests
{
    [Fact]
    public void Utf8_decoding_gives_the_values_the_text_road_gives_even_past_the_cache()
    {
        // Repeated names and values, escapes, raw non-ASCII, a text longer than the cache keeps, and then far more
        // distinct short texts than the cache has places, read twice so every one is also read from a used slot.
        var texts = new List<string> { "channel", "a\"b", "back\\slash", "é", "日本語", "\u00e9t\u00e9", "line 1", new string('x', 200), "" };
        for (int i = 0; i < 5000; i++) texts.Add("k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var t in texts) map[t] = new Dictionary<string, object?> { ["v"] = t, ["again"] = t, [t] = (long)t.Length };
        var json = ValueCodec.Encode(map);
        var bytes = Encoding.UTF8.GetBytes(json);
        for (int round = 0; round < 2; round++)
        {
            var fromBytes = ValueCodec.DecodeMap(bytes);
            Assert.Equal(ValueCodec.Encode(ValueCodec.DecodeMap(json)), ValueCodec.Encode(fromBytes));
            foreach (var t in texts)
            {
                var inner = Assert.IsType<Dictionary<string, object?>>(fromBytes[t]);
                Assert.Equal(t, inner["v"]);
                Assert.Equal((long)t.Length, inner[t]);
            }
        }
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}' })] // cut UTF-8
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]                       // no UTF-8 at all
    public void Broken_utf8_is_refused_as_the_callers_mistake(byte[] body)
    {
        // Either is a 400 naming the problem (the server answers a JSON error "The request is not valid JSON").
        var e = Record.Exception(() => ValueCodec.DecodeMap(body));
        Assert.True(e is System.Text.Json.JsonException || e is CloudException { Code: CloudErrorCodes.InvalidArgument }, e?.ToString() ?? "accepted");
    }

    [Theory]
    [InlineData("{\"a\":\"\\ud800\"}")]
    [InlineData("{\"\\ud800\":1}")]
    public void A_lone_surrogate_is_refused_every_time(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        for (int i = 0; i < 2; i++) Assert.Equal(CloudErrorCodes.InvalidArgument, Assert.Throws<CloudException>(() => ValueCodec.DecodeMap(bytes)).Code);
    }

    [Fact]
    public void A_pooled_buffer_grows_and_keeps_what_was_written()
    {
        using var w = new PooledBufferWriter(16);
        var big = new Dictionary<string, object?> { ["text"] = new string('é', 20_000), ["n"] = 7L };
        ValueCodec.Encode(w, big);
        Assert.Equal(ValueCodec.Encode(big), Encoding.UTF8.GetString(w.WrittenSpan));
        w.Clear();
        ValueCodec.Encode(w, 5L);
        Assert.Equal("5", Encoding.UTF8.GetString(w.WrittenSpan));
    }
}
