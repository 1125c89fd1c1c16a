using Gulpville.Cloud;
using Gulpville.Cloud.Store;
using Npgsql;

namespace Gulpville.Server.Store;

/// <summary>What PostgreSQL's failures mean for the caller, before the failures every store shares.</summary>
public static class PostgresFailure
{
    public static CloudException? Classify(Exception e)
    {
        switch (e)
        {
            case PostgresException pg when pg.SqlState.StartsWith("08", StringComparison.Ordinal) // connection lost
                                         || pg.SqlState is "57P01" or "57P02" or "57P03" or "53300": // shutting down, starting, too many connections
                return StoreFailure.Down();
            case PostgresException pg when pg.SqlState is "22P05" or "22021" or "54000" or "22003":
                // Text PostgreSQL cannot store (a NUL character, bad UTF-8), a value too large or out of range.
                return CloudException.Invalid("A value cannot be stored: " + pg.MessageText);
            case PostgresException { SqlState: "53100" }: return StoreFailure.Full(); // disk_full
            case PostgresException: return null;
            case NpgsqlException { InnerException: IOException or System.Net.Sockets.SocketException or TimeoutException }:
            case NpgsqlException when e.Message.Contains("connect", StringComparison.OrdinalIgnoreCase):
                return StoreFailure.Down();
            default: return StoreFailure.Classify(e);
        }
    }
}
