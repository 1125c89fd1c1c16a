using System.Collections.Frozen;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville;

/// <summary>
/// The icons screens pick at run time: common UI icons by name or by a kind (coin, hearts, boosters) from the atlas
/// "uicommon", and prop icons from "propicon".
/// </summary>
public static class SpriteManager
{
    public const string ATLAS_COMMON = "uicommon";
    public const string ATLAS_OBJECT = "propicon";
    /// <summary>The reward icons the events, the offers and the continue popup's deal draw from.</summary>
    public const string ATLAS_REWARDS = "gameeventrewards";
    public const string FallbackSprite = "Orbgrid_DelectAccounts_Error";

    /// <summary>The icon of a kind. Keys compare by enumeration type and value: a currency coin is not a prop coin.</summary>
    public static readonly IReadOnlyDictionary<Enum, string> PropPath = new Dictionary<Enum, string>
    {
        [PropType.Coin] = "Frz_Icon_Coin",
        [CurrencyType.Heart] = "Frz_Icon_Heart",
        [CurrencyType.UHeart] = "Frz_Heart",
        [BoosterType.Energy] = "Frz_Icon_Fan",
        [BoosterType.Magnet] = "Frz_Booster_Magnet",
        [BoosterType.Compass] = "Orbgrid_Shuffle",
        [BoosterType.ExtraTime] = "ExtraTime",
    }.ToFrozenDictionary();

    public static Sprite? GetUICommon(string name) => LocalResourceManager.GetSprite(ATLAS_COMMON, name);

    /// <summary>The icon of a kind, or the error icon after logging a kind without one.</summary>
    public static Sprite? GetUICommon(Enum kind)
    {
        if (PropPath.TryGetValue(kind, out var name)) return GetUICommon(name);
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No enum {0} in dataDict", kind));
        return GetUICommon(FallbackSprite);
    }

    public static Sprite? GetFindObjectIcon(string name) => LocalResourceManager.GetSDFSprite(ATLAS_OBJECT, name);
}
