namespace Gulpville.Social.Backend;

/// <summary>The parts of the person name Apple's sign-in returns.</summary>
public sealed record AppleFullName(string? GivenName = null, string? MiddleName = null, string? FamilyName = null, string? Nickname = null, string? NamePrefix = null, string? NameSuffix = null);
