using Gulpville.DovrelLocalization;

namespace Gulpville.Events.Cauldron;

/// <summary>The level-unlock notice of a feature still locked: the cauldron says from which level it opens.</summary>
public static class ProvideLevelUnlock
{
    /// <summary>The level the cauldron opens at (46 when the game has no cauldron).</summary>
    public static int MagicCauldronLevel() => MagicCauldronGameEvent.Existing?.GetLevelRequired() ?? Constant.Level.LEVEL_CLOUD_QUEST_START;

    public static void ShowMagicCauldronNotice() =>
        Amberfield.FloatingMessage.ShowMessage(LocalizationUtil.GetText("magic_crafting_unlock_level", [MagicCauldronLevel().ToString(System.Globalization.CultureInfo.InvariantCulture)]));
}
