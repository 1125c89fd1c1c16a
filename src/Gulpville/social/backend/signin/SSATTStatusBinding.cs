namespace Gulpville.Social.Backend;

/// <summary>The platform's tracking authorisation: a desktop has none, so tracking is always allowed.</summary>
// Its caller is the social-network sign-in, whose SDK is not in this build; here tracking is always allowed.
[KeptByName]
public static class SSATTStatusBinding
{
    public static bool IsAllowedATT() => true;
}
