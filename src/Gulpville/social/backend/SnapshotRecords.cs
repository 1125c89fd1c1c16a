using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>Documents read into the services' records, with a logged line for one whose fields do not fit.</summary>
internal static class SnapshotRecords
{
    /// <summary>The record of a read document; none for a missing document or one that does not fit.</summary>
    public static T? Convert<T>(DocumentSnapshot? snapshot) where T : class
    {
        if (snapshot is null) return null;
        try { return snapshot.ConvertTo<T>(); }
        catch (JsonException e)
        {
            Log.Error($"{snapshot.Reference.Path} has fields of the wrong kind: {e.Message}");
            return null;
        }
    }
}
