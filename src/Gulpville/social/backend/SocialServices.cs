namespace Gulpville.Social.Backend;

/// <summary>The social layer's shared helpers: its clock (<see cref="TimeServer"/>) and its time conversions (<see cref="Utils"/>).</summary>
public static partial class SocialServices
{
}
