namespace Gulpville.Social.Backend;

/// <summary>
/// How a player signed in: the two kinds without a provider, then the four outside providers, then the back end's own
/// test accounts (standing in for the outside providers, which have no desktop form). Stored by name.
/// </summary>
public enum SignInType
{
    Anonymous = 0,
    Guest = 1,
    Facebook = 2,
    Apple = 3,
    GameCenter = 4,
    Google = 5,
    TestAccount = 6,
}
