using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>A country of the flag list: its code, its name and its flag's picture name in the flag atlas.</summary>
public sealed class GECountry
{
    public string Code = "";
    public string Name = "";

    /// <summary>The flag's sprite name in <see cref="GESocial_CountriesConfig.FlagAtlas"/>.</summary>
    public string Flag = "";

    Sprite? _flag;

    [System.Text.Json.Serialization.JsonIgnore]
    public Sprite? FlagSprite => _flag ??= Flag.Length == 0 ? null : LocalResourceManager.GetSprite(GESocial_CountriesConfig.FlagAtlas, Flag);
}
