namespace Gulpville.Events;

/// <summary>
/// The loopback back end the game plays against (<c>--cloud</c>) as a time server: its health answer carries the
/// server's date header, and whether it answers at all is whether the events can reach their back end.
/// </summary>
public sealed class RemoteBackendTimeServer : TimeServer
{
    public RemoteBackendTimeServer(Uri server) : base(new Uri(server, "v1/health").AbsoluteUri) { }
}
