using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// How a booster is shown to the player: its texts, icons and the display level from which it may be used. The
/// <see cref="name"/> is also the stored key that marks the booster as introduced.
/// </summary>
public sealed class BoosterInfo
{
    public string name = "";
    public string title = "";
    public string description = "";
    public string unlockDescription = "";
    /// <summary>The icon's sprite name in the common UI atlas.</summary>
    public string icon = "";
    public int unlockLvl = 1;
    /// <summary>The kind by its name ("Growth", "Energy" ...); <see cref="BoosterType"/> reads it.</summary>
    public string boosterType = "None";
    public string title_localization_id = "";
    public string description_localization_id = "";
    public string unlockDescription_localization_id = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public BoosterType BoosterType => Enum.TryParse<BoosterType>(boosterType, out var t) ? t : BoosterType.None;

    [System.Text.Json.Serialization.JsonIgnore]
    public Engine.UI.Sprite? Icon => string.IsNullOrEmpty(icon) ? null : SpriteManager.GetUICommon(icon);

    public const string ResourcePath = "Settings/Boosters";

    sealed class File
    {
        public List<BoosterInfo> boosters = new();
    }

    /// <summary>
    /// The shipped boosters by kind. A missing or broken file, or a kind missing from it, logs its error and gets a
    /// plain description (locked until level 1 is passed, so it still works), so the bar never lacks a button.
    /// </summary>
    public static Dictionary<BoosterType, BoosterInfo> LoadShipped()
    {
        var result = new Dictionary<BoosterType, BoosterInfo>();
        var file = Resources.LoadJson<File>(ResourcePath);
        foreach (var info in file?.boosters ?? [])
        {
            if (info.BoosterType == BoosterType.None) { Log.Error($"[BoosterInfo] '{info.name}' names no booster kind ('{info.boosterType}')"); continue; }
            if (info.unlockLvl < 1) info.unlockLvl = 1;
            result.TryAdd(info.BoosterType, info);
        }
        foreach (var kind in Kinds)
        {
            if (result.ContainsKey(kind)) continue;
            Log.Error($"[BoosterInfo] no description of the {kind} booster; a plain one is used");
            result[kind] = new BoosterInfo { name = NameOf(kind), title = NameOf(kind), boosterType = kind.ToString() };
        }
        return result;
    }

    static readonly BoosterType[] Kinds = [BoosterType.Growth, BoosterType.Magnet, BoosterType.Compass, BoosterType.Freeze, BoosterType.Energy, BoosterType.ExtraTime];

    /// <summary>The stored name of a kind's description: the energy booster is shown as the lightning.</summary>
    public static string NameOf(BoosterType kind) => kind == BoosterType.Energy ? "Lightning" : kind.ToString();
}
