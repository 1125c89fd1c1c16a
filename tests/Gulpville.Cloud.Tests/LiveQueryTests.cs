using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Tests;

/// <summary>Live queries follow documents into and out of their result, and stop when the rules stop allowing them.</summary>
public sealed class LiveQueryTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_document_that_stops_matching_leaves_the_result_and_a_player_who_leaves_stops_hearing_the_team()
    {
        await using var cloud = await TestCloud.StartAsync();
        var a = await cloud.GuestAsync();
        var results = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        using var unread = await a.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a.Uid).WhereEqualTo("info.isRead", false),
            d => { results.Add(d); return Task.CompletedTask; }, _ => { });
        Assert.True(results.TryTake(out var none, Patience) && none.Count == 0);
        var id = (await a.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = a.Uid, ["sender"] = a.Uid, ["info"] = new Dictionary<string, object?> { ["isRead"] = false } }))).Ids[0];
        Assert.True(results.TryTake(out var one, Patience) && one.Count == 1);
        await a.CommitAsync(DocWrite.Merge("UserMail", id, new() { ["info.isRead"] = true }));
        Assert.True(results.TryTake(out var gone, Patience) && gone.Count == 0);

        var team = ((Dictionary<string, object?>)(await a.CallAsync("createGuild", new() { ["name"] = "Talkers" }))!)["guildId"] as string;
        var errors = new System.Collections.Concurrent.BlockingCollection<CloudException>();
        using var chat = await a.ListenAsync(new CloudQuery("UserChat").WhereEqualTo("channel", team), _ => Task.CompletedTask, errors.Add);
        await a.CallAsync("leaveGuild", new());
        await a.CommitAsync(DocWrite.Merge("User", a.Uid!, new() { ["country"] = "FR" }));
        // The next change of the channel finds the rules closed to A.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Create("UserChat", new() { ["channel"] = team, ["sender"] = "server", ["message"] = "bye" })]);
        Assert.True(errors.TryTake(out var e, Patience));
        Assert.Equal(CloudErrorCodes.PermissionDenied, e!.Code);
    }
}
