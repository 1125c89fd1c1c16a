namespace Gulpville.Social.Backend;

/// <summary>The platform's tracking authorisation: a desktop has none, so tracking is always allowed.</summary>
public static class SSATTStatusBinding
{
    public static bool IsAllowedATT() => true;
}
