/*
 * Checks the chat history through its file: a test saves or plants one, then opens a new
 * ChatHistory on the same directory, so the values it asserts come from disk and not from the
 * instance that wrote them. Messages come from one factory and histories from another, both bound
 * to a temporary directory that lives as long as the test. The refusal tests put crafted bytes or
 * oddly shaped lists under the name ChatHistory reads, and expect null save data instead of an
 * exception.
 */
using System.Formats.Nrbf;
using System.Text;
using Gulpville.Cloud.Values;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// The chat history file without a server: its binary shape read by the standard decoder, the merge, sort and trim,
/// a message still waiting for the server's time, refused channel keys, and hostile files refused and replaced.
/// </summary>
public sealed class ChatHistoryFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each theory row, so no case sees another's
    /// files. The refused-key test relies on this when it asserts that the directory is empty.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("gulpville-chatfile-").FullName;

    public void Dispose()
    {
        // A file that is still held open raises IOException, and cleanup must not turn a passed
        // test into a failed one. Other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Expiry is derived from creation: created 100 gives a ttl of 3700. Without an update time the
    /// message counts as last updated when it was created. The channel stays "team-1" even where a
    /// test saves under another key, and isPublic is left at its default, which the round trip
    /// expects to be true.
    /// </summary>
    static ChatMessageAdvance Message(string id, long created, long? updated = null, string text = "hi") => new()
    {
        id = id,
        channel = "team-1",
        sender = "u1",
        message = text,
        createdAt = CloudTimestamp.FromUnixSeconds(created),
        updatedAt = CloudTimestamp.FromUnixSeconds(updated ?? created),
        ttl = CloudTimestamp.FromUnixSeconds(created + 3600),
        typeChat = "chat",
        idMemberDonate = ["u2", "u3"],
        moreInfo = new() { ["lives"] = 2L, ["nested"] = new Dictionary<string, object?> { ["ok"] = true } },
    };

    ChatHistory<ChatMessageAdvance> History(string channel = "team-1") => new(channel, _dir);

    [Fact]
    public void The_file_is_a_list_of_maps_the_standard_decoder_reads_and_it_round_trips()
    {
        var history = History();
        // Saved out of order on purpose: "a" is created first but updated last, so sorting by
        // creation and looking up the latest update have to use different fields to pass.
        history.Save("team-1", [Message("b", 200), Message("a", 100, 300)], 50);

        // The block closes the file before the second history opens it.
        using (var file = File.OpenRead(history.SavePath))
        {
            var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(file));
            Assert.Equal(ObjectSerialize.ListClassName, root.TypeName.FullName);
            // The count is read from _size because a list's backing array can be longer than the
            // number of elements in use.
            Assert.Equal(2, root.GetInt32("_size"));
            var first = Assert.IsAssignableFrom<ClassRecord>(((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray()[0]);
            Assert.Equal(ObjectSerialize.MapClassName, first.TypeName.FullName);
            var keys = ((SZArrayRecord<string>)first.GetArrayRecord("Keys")!).GetArray();
            // The expected keys are the subset here, so the writer may add further keys without
            // breaking the test, but dropping or renaming one of these fails it.
            Assert.Superset(new HashSet<string>(["id", "channel", "sender", "message", "createdAt", "updatedAt", "ttl", "isPublic", "typeChat", "idMemberDonate", "moreInfo"]), keys.ToHashSet()!);
        }

        // Oldest first; every field back as it went in, times as whole seconds.
        var again = History();
        var messages = again.SaveData!.Messages!;
        Assert.Equal(["a", "b"], messages.Select(m => m.id));
        var a = messages[0];
        // 3700 is the creation time 100 plus the factory's 3600.
        Assert.Equal((CloudTimestamp.FromUnixSeconds(100), CloudTimestamp.FromUnixSeconds(300), CloudTimestamp.FromUnixSeconds(3700)), ((CloudTimestamp)a.createdAt!, (CloudTimestamp)a.updatedAt!, a.ttl!.Value));
        Assert.Equal(("hi", "chat", true), (a.message, a.typeChat, a.isPublic));
        Assert.Equal(["u2", "u3"], a.idMemberDonate!);
        Assert.Equal(2L, a.moreInfo!["lives"]);
        Assert.Equal(true, ((Dictionary<string, object?>)a.moreInfo["nested"]!)["ok"]);
        Assert.Equal("a", again.GetLastUpdatedMessage()!.id);
    }

    [Fact]
    public void A_merge_replaces_by_id_sorts_by_creation_and_keeps_the_newest_up_to_the_limit()
    {
        var history = History();
        // Creation times run from 1000 to 1044, so these 45 messages fit under the limit of 50 and
        // nothing is trimmed yet.
        history.Save("team-1", Enumerable.Range(0, 45).Select(i => Message("m" + i, 1000 + i)).ToList(), 50);
        // One already cached message edited elsewhere, and ten new ones.
        var edited = Message("m44", 1044, 5000, "edited");
        history.Save("team-1", [edited, .. Enumerable.Range(45, 10).Select(i => Message("m" + i, 1000 + i))], 50);

        var kept = History().SaveData!.Messages!;
        // 45 cached plus 10 new make 55 distinct ids, since the edited m44 replaces its old copy.
        // The limit of 50 drops the five oldest, m0 to m4, and leaves m5 to m54.
        Assert.Equal(Enumerable.Range(5, 50).Select(i => "m" + i), kept.Select(m => m.id));
        Assert.Equal("edited", kept.Single(m => m.id == "m44").message);
        // The edit's update time of 5000 beats m54's 1054, although m44 keeps its place in the
        // creation order.
        Assert.Equal("m44", History().GetLastUpdatedMessage()!.id);

        // A limit of zero empties the history but still leaves a readable file: the list is empty,
        // whereas a refused file gives null save data.
        history.Save("team-1", [], 0);
        Assert.Empty(History().SaveData!.Messages!);
    }

    [Fact]
    public void A_message_still_waiting_for_the_server_time_is_stored_as_now_and_the_file_stays_readable()
    {
        var pending = Message("mine", 0);
        pending.createdAt = null; // a server time not yet known reads as absent
        pending.updatedAt = FieldValue.ServerTimestamp;
        var history = History();
        history.Save("team-1", [Message("old", 100), pending], 50);

        var again = History().SaveData!.Messages!;
        // Had the missing creation time been read as zero, "mine" would sort before "old", which
        // was created at 100.
        Assert.Equal(["old", "mine"], again.Select(m => m.id)); // sorted as now: after the old one
        long now = SocialServices.Utils.CurrentTime;
        // The clock is read after the save, so the stored time should lie slightly behind it. The
        // wide lower bound allows for a slow machine.
        Assert.InRange(((CloudTimestamp)again[1].createdAt!).Seconds, now - 120, now + 1);
        Assert.InRange(((CloudTimestamp)again[1].updatedAt!).Seconds, now - 120, now + 1);
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("a/b")]
    [InlineData("team 1")]
    [InlineData("")]
    [InlineData("x.bin")]
    public void A_channel_key_outside_letters_digits_underscore_and_dash_is_refused(string channel)
    {
        // The refusal comes from the constructor, before anything could be saved. The rows cover
        // path separators, a space, a dot and the empty key.
        Assert.Throws<ArgumentException>(() => History(channel));
        Assert.Empty(Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
    }

    /// <summary>A stream header, the given records, the end.</summary>
    static byte[] Stream(Action<BinaryWriter> records)
    {
        var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            // The casts set the width: a byte takes one byte in the stream and a plain int four.
            // Losing a cast would shift everything after it.
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            records(w);
            w.Write((byte)11);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The first value of a row is only a label, shown when the error count is wrong. The rows fail
    /// at different depths: bytes that are no stream at all, a valid stream with the wrong kind of
    /// root, an array that claims int.MaxValue elements but supplies none, and a record with the
    /// right list class name that stops before its members.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "not the format", Encoding.UTF8.GetBytes("{\"messages\": []}") },
        { "a text at the top", Stream(w => { w.Write((byte)6); w.Write(1); w.Write("hello"); }) },
        {
            // A class of somebody else's library, as a payload that builds objects on reading would carry.
            "a class record", Stream(w =>
            {
                w.Write((byte)12); w.Write(2); w.Write("Evil, Version=1.0.0.0");
                w.Write((byte)5); w.Write(1); w.Write("Evil.Payload"); w.Write(1); w.Write("cmd");
                w.Write((byte)1); w.Write(2); // a text member of library 2
                w.Write((byte)6); w.Write(3); w.Write("rm -rf /");
            })
        },
        { "a huge length", Stream(w => { w.Write((byte)16); w.Write(1); w.Write(int.MaxValue); }) },
        { "a number array", Stream(w => { w.Write((byte)15); w.Write(1); w.Write(2); w.Write((byte)8); w.Write(1); w.Write(2); }) },
        { "cut short", Stream(w => { w.Write((byte)4); w.Write(1); w.Write(ObjectSerialize.ListClassName); w.Write(3); }) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_crafted_file_is_refused_with_a_logged_error_and_replaced_by_the_next_save(string what, byte[] bytes)
    {
        // The log event is shared by the whole process, so the random channel name is what
        // separates this test's errors from those of tests running beside it. Hex digits and the
        // dash also satisfy the key rule.
        string channel = "hostile-" + Guid.NewGuid().ToString("N");
        var errors = new List<string>();
        // The lock is there because a log line may be written from another thread.
        void Capture(Engine.LogLevel level, string text) { if (level == Engine.LogLevel.Error && text.Contains(channel, StringComparison.Ordinal)) lock (errors) errors.Add(text); }
        var path = Path.Combine(_dir, "SocialServices_ChatHistory_" + channel + ".bin");
        File.WriteAllBytes(path, bytes);
        // Subscribed before the history is created, so that an error logged while it loads is
        // caught.
        Engine.Log.LineWritten += Capture;
        try
        {
            var history = History(channel);
            Assert.Null(history.SaveData);
            Assert.Null(history.GetLastUpdatedMessage());
            // Exactly one error is expected although the save data and the last message have both
            // been asked for.
            Assert.True(errors.Count == 1, what);

            history.Save(channel, [Message("a", 100)], 50);
            Assert.Equal("a", Assert.Single(History(channel).SaveData!.Messages!).id);
        }
        finally { Engine.Log.LineWritten -= Capture; }
    }

    [Fact]
    public void A_file_of_a_list_holding_a_map_without_its_times_or_an_unknown_value_kind_is_refused()
    {
        // Both lists can be written by the serializer, so the refusal has to come from turning
        // their elements into messages: one map lacks its times, the other element is a text.
        foreach (var bad in new object[]
        {
            new List<object?> { new Dictionary<string, object?> { ["id"] = "x" } },
            new List<object?> { "not a map" },
        })
        {
            var channel = "bad-" + Guid.NewGuid().ToString("N");
            ObjectSerialize.Serialize(bad, File.Create(Path.Combine(_dir, "SocialServices_ChatHistory_" + channel + ".bin")));
            Assert.Null(History(channel).SaveData);
        }
        // The writer is strict too: a value of a kind it can't store throws instead of being
        // skipped.
        Assert.Throws<NotSupportedException>(() => ObjectSerialize.Serialize(new List<object?> { new Uri("http://x") }, new MemoryStream()));
    }
}
