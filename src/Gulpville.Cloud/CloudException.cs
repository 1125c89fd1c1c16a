namespace Gulpville.Cloud;

/// <summary>
/// A refused or failed back-end call. <see cref="Code"/> is one of <see cref="CloudErrorCodes"/>; the message is safe
/// to show to the caller (it never carries a secret).
/// </summary>
public sealed class CloudException(string code, string message, Exception? cause = null) : Exception(message, cause)
{
    public string Code { get; } = code;

    public static CloudException Invalid(string message) => new(CloudErrorCodes.InvalidArgument, message);
    public static CloudException Denied(string message) => new(CloudErrorCodes.PermissionDenied, message);
    public static CloudException NotFound(string message) => new(CloudErrorCodes.NotFound, message);
    public static CloudException Precondition(string message) => new(CloudErrorCodes.FailedPrecondition, message);
    public static CloudException Unauthenticated(string message = "Un-authenticated.") => new(CloudErrorCodes.Unauthenticated, message);
}
