using System.Data.Common;

namespace Gulpville.Cloud.Store;

/// <summary>
/// What a store's exception means for the caller: the database out of reach is "try again later" (503), a value
/// the database cannot hold is the caller's mistake (400); anything else is the back end's own fault. A store with
/// failures of its own (PostgreSQL's states) tells them first, through <see cref="IDocumentStore.Classify"/>.
/// </summary>
public static class StoreFailure
{
    /// <summary>The caller's answer for a store exception, or null when it is the back end's own fault.</summary>
    public static CloudException? Classify(Exception e)
    {
        switch (e)
        {
            case CloudException c: return c;
            case Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 13 }: // SQLITE_FULL
            case IOException when IsDiskFull(e.HResult):
                return Full();
            case Microsoft.Data.Sqlite.SqliteException s when s.SqliteErrorCode is 11 or 26: // SQLITE_CORRUPT, SQLITE_NOTADB
                return new CloudException(CloudErrorCodes.Unavailable, "The database file is damaged; the operator has been told.");
            case DbException { IsTransient: true }: return Down();
            case IOException or System.Net.Sockets.SocketException: return Down();
            default: return null;
        }
    }

    /// <summary>ENOSPC where the runtime hands on the error number; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.</summary>
    static bool IsDiskFull(int hresult) => OperatingSystem.IsWindows()
        ? hresult is unchecked((int)0x80070070) or unchecked((int)0x80070027)
        : hresult == 28;

    public static CloudException Full() => new(CloudErrorCodes.StorageFull, "The server's storage is full: nothing more can be stored until its operator makes room.");

    public static CloudException Down() => new(CloudErrorCodes.Unavailable, "The database cannot be reached; try again shortly.");
}
