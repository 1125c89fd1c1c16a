using System.Data.Common;

namespace Gulpville.Cloud.Store;

/// <summary>Reading result rows the same way for every engine.</summary>
public static class StoreRows
{
    /// <summary>Rows of (id, data, version, create_us, update_us) of one collection.</summary>
    public static async Task<IReadOnlyList<StoredDocument>> DocumentsAsync(DbCommand cmd, string collection, CancellationToken ct)
    {
        var list = new List<StoredDocument>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            list.Add(new StoredDocument(collection, r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)));
        return list;
    }

    /// <summary>The one row of (data, version, create_us, update_us) of a document; none when there is no row.</summary>
    public static async Task<StoredDocument?> DocumentAsync(DbCommand cmd, string collection, string id, CancellationToken ct)
    {
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new StoredDocument(collection, id, r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
    }

    /// <summary>Rows of (collection, id, data, version, create_us, update_us) of any collections.</summary>
    public static async Task<IReadOnlyList<StoredDocument>> AnyDocumentsAsync(DbCommand cmd, CancellationToken ct)
    {
        var list = new List<StoredDocument>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            list.Add(new StoredDocument(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5)));
        return list;
    }

    /// <summary>The first column of every row, as text.</summary>
    public static async Task<IReadOnlyList<string>> TextsAsync(DbCommand cmd, CancellationToken ct)
    {
        var list = new List<string>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(r.GetString(0));
        return list;
    }
}
