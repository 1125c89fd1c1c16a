namespace Gulpville.Offers;

/// <summary>How the team offer repeats: every so many units of a kind ("hour", ...) after a delay.</summary>
public sealed class TeamOfferLoop
{
    public string type = "hour";
    public int delay;
    public int value = 12;
}
