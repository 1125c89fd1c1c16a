using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// The countries the event screens know, with their flags. The last country stands in for every code the list
/// lacks, so the list is never empty.
/// </summary>
public sealed class GESocial_CountriesConfig
{
    public const string ResourceName = "GESocial_CountriesConfig";
    public const string FlagAtlas = "geflags";

    public GECountry[] Countries = [];

    sealed class Loaded { public GESocial_CountriesConfig? Value; public static Loaded Current => GameRuntime.CurrentState<Loaded>(); }

    /// <summary>The shipped list, loaded on first use from the kit's config folder; none (and logged) while it is missing.</summary>
    public static GESocial_CountriesConfig? Instance
    {
        get
        {
            var loaded = Loaded.Current;
            if (loaded.Value is not null) return loaded.Value;
            var folder = GameEventManager.I?.GameEventElement?.ConfigFilesFolderPath ?? GameEventManager.KitConfigFolder;
            var path = folder + "/" + ResourceName;
            var config = Resources.Exists(path) ? Resources.LoadJson<GESocial_CountriesConfig>(path) : null;
            if (config is not { Countries.Length: > 0 })
            {
                Log.Error("GESocial_CountriesConfig File not found! Let's create a new one with the name GESocial_CountriesConfig. It belongs in '"
                    + folder + "' and must list at least one country, the fall-back last.");
                return null;
            }
            return loaded.Value = config;
        }
    }

    /// <summary>The flag of the first country with the code, else the last country's flag; none without the list.</summary>
    public static Sprite? GetFlagSprite(string countryCode) => Instance?.FindCountry(countryCode).FlagSprite;

    /// <summary>The first country with the code, else the last one.</summary>
    public GECountry FindCountry(string countryCode)
    {
        foreach (var c in Countries)
            if (string.Equals(c.Code, countryCode, StringComparison.Ordinal)) return c;
        return Countries[^1];
    }
}
