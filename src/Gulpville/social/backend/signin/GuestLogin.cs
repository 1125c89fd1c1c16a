namespace Gulpville.Social.Backend;

/// <summary>The guest kind: nothing of its own to keep; a successful sign-in is recorded as the last one.</summary>
public sealed class GuestLogin : ILogin
{
    public void SignIn(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail)
    {
        if (authData?.GetValueOrDefault("success") is true) SocialServices.Utils.LastLoginInfo = new() { ["signInType"] = SignInType.Guest };
    }

    public Dictionary<string, object?> LoadInfo() => new();
    public void SaveInfo(Dictionary<string, object?> info) { }
    public void DeleteInfo() { }
}
