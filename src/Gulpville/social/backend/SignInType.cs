namespace Gulpville.Social.Backend;

/// <summary>How a player signed in: the two kinds without a provider, then the four providers. Stored by name.</summary>
public enum SignInType
{
    Anonymous = 0,
    Guest = 1,
    Facebook = 2,
    Apple = 3,
    GameCenter = 4,
    Google = 5,
}
