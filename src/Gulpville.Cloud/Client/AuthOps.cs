namespace Gulpville.Cloud.Client;

/// <summary>The names of the sign-in operations, the same in-process and over HTTP (/v1/auth/NAME).</summary>
public static class AuthOps
{
    public const string SignInWithCustomToken = "signInWithCustomToken";
    public const string SignInAnonymously = "signInAnonymously";
    public const string SignUpWithPassword = "signUpWithPassword";
    public const string SignInWithCredential = "signInWithCredential";
    public const string Link = "link";
    public const string Unlink = "unlink";
    public const string Refresh = "refresh";
    public const string SignOut = "signOut";
    public const string GetAccount = "getAccount";
    public const string UpdateDisplayName = "updateDisplayName";
    /// <summary>A test account's provider token for a name and password (not a session).</summary>
    public const string TestAccount = "testAccount";
}
