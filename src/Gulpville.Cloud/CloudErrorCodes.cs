namespace Gulpville.Cloud;

/// <summary>The error codes the back end answers with, the same over HTTP and in-process.</summary>
public static class CloudErrorCodes
{
    public const string InvalidArgument = "invalid-argument";
    public const string PermissionDenied = "permission-denied";
    public const string NotFound = "not-found";
    public const string AlreadyExists = "already-exists";
    public const string FailedPrecondition = "failed-precondition";
    public const string Unauthenticated = "unauthenticated";
    /// <summary>A transaction met a concurrent change; the caller runs it again.</summary>
    public const string Aborted = "aborted";
    public const string Unavailable = "unavailable";
    /// <summary>A quota or rate limit was reached; the caller waits or stores less.</summary>
    public const string ResourceExhausted = "resource-exhausted";
    /// <summary>The server's disk is full: nothing more can be stored until its operator makes room.</summary>
    public const string StorageFull = "storage-full";
    public const string Internal = "internal";

    /// <summary>The HTTP status the server answers a code with.</summary>
    public static int HttpStatus(string code) => code switch
    {
        InvalidArgument => 400,
        FailedPrecondition => 400,
        Unauthenticated => 401,
        PermissionDenied => 403,
        NotFound => 404,
        AlreadyExists => 409,
        Aborted => 409,
        Unavailable => 503,
        ResourceExhausted => 429,
        StorageFull => 507,
        _ => 500,
    };
}
