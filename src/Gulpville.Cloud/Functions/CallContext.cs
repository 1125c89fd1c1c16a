namespace Gulpville.Cloud.Functions;

/// <summary>Who calls a function: the uid of the caller's verified token (null only for the guest token).</summary>
public sealed record CallContext(string? Uid)
{
    public string Caller => Uid ?? throw CloudException.Unauthenticated();
}
