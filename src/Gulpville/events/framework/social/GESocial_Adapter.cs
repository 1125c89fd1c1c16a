using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The base of the timed events' social adapters and, on its own, the offline one: the player is "You", the players
/// around the player are invented from the shipped nicknames and countries, and flags come from the country list.
/// </summary>
public class GESocial_Adapter : Component, IGameEventSocialManager
{
    public virtual IGameEventSocialManager? InitDelegate() => this;

    /// <summary>The boards a designer can pick from.</summary>
    public virtual List<GameEventLeaderboardData> GetLeaderboardIDs() => [new("Nope", "Nope from GESocial_Adapter")];

    public virtual Dictionary<string, object> GetCurrentUser() => GetFakeCurrentUser();

    /// <summary>Answers at once, on the caller's thread, with invented players; the board is not used.</summary>
    public virtual void GetAroundUsers(string LeaderboardID, int numberOfUser, Action<List<Dictionary<string, object>>> callBack) =>
        callBack(GetFakeUsers(numberOfUser));

    public virtual Sprite? GetFlagSprite(string countryCode) => GESocial_CountriesConfig.GetFlagSprite(countryCode);

    public static IReadOnlyList<string> FakeNames => GESocial_FakePlayers.Shipped.FakeNames;
    public static IReadOnlyList<string> FakeCountries => GESocial_FakePlayers.Shipped.FakeCountries;

    /// <summary>The player when nobody is signed in: "You", from the country of the device's language name.</summary>
    public static Dictionary<string, object> GetFakeCurrentUser() => new()
    {
        ["displayName"] = "You",
        ["country"] = LanguageName(DeviceInfo.SystemLanguage),
    };

    static string LanguageName(string twoLetter)
    {
        try { return CultureInfo.GetCultureInfo(twoLetter).EnglishName; }
        catch (CultureNotFoundException) { return twoLetter; }
    }

    /// <summary>
    /// Invented players, as many as asked up to the number of nicknames: no name twice in one call, each with a
    /// country code picked at random (codes may repeat).
    /// </summary>
    public static List<Dictionary<string, object>> GetFakeUsers(int numberOfUser)
    {
        var lists = GESocial_FakePlayers.Shipped;
        var names = new List<string>(lists.FakeNames);
        int n = Math.Min(numberOfUser, names.Count);
        var users = new List<Dictionary<string, object>>(Math.Max(n, 0));
        if (n <= 0 || lists.FakeCountries.Count == 0) return users;
        var random = Random.Shared;
        for (int i = 0; i < n; i++)
        {
            int pick = random.Next(names.Count);
            var name = names[pick];
            names.RemoveAt(pick);
            users.Add(new Dictionary<string, object>
            {
                ["displayName"] = name,
                ["country"] = lists.FakeCountries[random.Next(lists.FakeCountries.Count)],
            });
        }
        return users;
    }
}
