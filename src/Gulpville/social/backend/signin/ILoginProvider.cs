namespace Gulpville.Social.Backend;

/// <summary>An outside sign-in provider: links to the current account, runs its own sign-in UI, and makes the back end's credential.</summary>
public interface ILoginProvider
{
    void LinkProvider(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail);
    void AuthToProvider(Action<Dictionary<string, object?>> callback);
    Dictionary<string, object?> GetCredential(object? authData);
}
