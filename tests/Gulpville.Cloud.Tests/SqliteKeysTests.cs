/*
 * Checks that equality queries give the right documents after the SQLite store has had to rebuild
 * its keys. One store writes the documents and is closed, a raw connection empties the key tables,
 * and a second store on the same directory must fill them again in InitializeAsync before it is
 * queried.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Microsoft.Data.Sqlite;

namespace Gulpville.Cloud.Tests;

/// <summary>The embedded store finds equality matches through its keys, also in a file written before it kept them.</summary>
public sealed class SqliteKeysTests
{
    [Fact]
    public async Task A_file_without_keys_gets_them_at_open_and_equality_scans_find_what_they_did()
    {
        var dir = TestStores.TempDir();
        var file = Path.Combine(dir, "cloud.db");
        await using (var store = TestStores.Sqlite(dir))
        {
            await store.InitializeAsync();
            var docs = new DocumentService(store, new ServerClock());
            await docs.CommitAsync([
                DocWrite.Set("UserMail", "m1", new() { ["uid"] = "ann", ["info"] = new Dictionary<string, object?> { ["isRead"] = false, ["mailType"] = "gift" } }),
                DocWrite.Set("UserMail", "m2", new() { ["uid"] = "ann", ["info"] = new Dictionary<string, object?> { ["isRead"] = true } }),
                DocWrite.Set("UserMail", "m3", new() { ["uid"] = "bob", ["info"] = new Dictionary<string, object?> { ["isRead"] = false } }),
                DocWrite.Set("UserMail", "m4", new() { ["uid"] = new string('x', 300) }),
            ]);
            // Deleted before the keys are wiped, so a rebuild that picked up documents already
            // gone would show m2 among ann's mails.
            await docs.CommitAsync([DocWrite.Delete("UserMail", "m2")]);
        }
        // As a file from before the keys: none kept, no mark.
        await using (var raw = new SqliteConnection("Data Source=" + file))
        {
            await raw.OpenAsync();
            await using var cmd = raw.CreateCommand();
            cmd.CommandText = "DELETE FROM doc_keys; DELETE FROM store_meta;";
            await cmd.ExecuteNonQueryAsync();
            // Disposing a pooled connection keeps the file open underneath. Clearing the pool lets
            // it really close before the store opens the file again.
            SqliteConnection.ClearPool(raw);
        }
        await using (var store = TestStores.Sqlite(dir))
        {
            await store.InitializeAsync();
            var docs = new DocumentService(store, new ServerClock());
            // Sorted by document id, so the joined string is the same on each run and can be
            // compared whole.
            async Task<string> Ids(CloudQuery q) => string.Join(' ', (await docs.QueryAsync(q.OrderBy(FieldPath_DocumentId))).Select(d => d.Id));
            Assert.Equal("m1", await Ids(new CloudQuery("UserMail").WhereEqualTo("uid", "ann")));
            Assert.Equal("m1 m3", await Ids(new CloudQuery("UserMail").WhereEqualTo("info.isRead", false)));
            Assert.Equal("m1", await Ids(new CloudQuery("UserMail").WhereEqualTo("info.isRead", false).WhereEqualTo("uid", "ann")));
            Assert.Equal("m4", await Ids(new CloudQuery("UserMail").WhereEqualTo("uid", new string('x', 300)))); // too long to key: still found
            // The merge moves m1 from ann to cat. With m2 deleted, ann must now match nothing,
            // which fails if the old key outlives the change.
            await docs.CommitAsync([DocWrite.Merge("UserMail", "m1", new() { ["uid"] = "cat" })]);
            Assert.Equal("", await Ids(new CloudQuery("UserMail").WhereEqualTo("uid", "ann")));
        }
        // Cleanup is best effort: a file still held open must not fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    const string FieldPath_DocumentId = Values.FieldPath.DocumentId;
}
