namespace Gulpville.Social.Backend;

/// <summary>One kind of sign-in: signs in with its data, and keeps its values for the next automatic sign-in.</summary>
public interface ILogin
{
    void SignIn(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail);
    Dictionary<string, object?> LoadInfo();
    void SaveInfo(Dictionary<string, object?> info);
    void DeleteInfo();
}
