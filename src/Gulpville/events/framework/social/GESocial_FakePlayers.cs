using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>The nicknames and country codes of the invented players, shipped in the kit's config folder.</summary>
public sealed class GESocial_FakePlayers
{
    public const string ResourcePath = GameEventManager.KitConfigFolder + "/GESocial_FakePlayers";

    public List<string> FakeNames = new();
    public List<string> FakeCountries = new();

    sealed class Loaded { public GESocial_FakePlayers? Value; public static Loaded Current => GameRuntime.CurrentState<Loaded>(); }

    /// <summary>The shipped lists, loaded once per game; empty lists (and logged) when the file is missing or broken.</summary>
    public static GESocial_FakePlayers Shipped
    {
        get
        {
            var loaded = Loaded.Current;
            if (loaded.Value is not null) return loaded.Value;
            GESocial_FakePlayers? lists = null;
            try { lists = Resources.Exists(ResourcePath) ? Resources.LoadJson<GESocial_FakePlayers>(ResourcePath) : null; }
            catch (Exception e) { Log.Exception("[GESocial_Adapter] the invented players' lists could not be read", e); }
            if (lists is null || lists.FakeNames.Count == 0 || lists.FakeCountries.Count == 0)
            {
                Log.Error("GESocial_Adapter: no invented players in '" + ResourcePath + "'; offline boards stay empty");
                lists = new GESocial_FakePlayers();
            }
            return loaded.Value = lists;
        }
    }
}
