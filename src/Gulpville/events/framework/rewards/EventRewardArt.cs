using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// The events' reward art as the game's tooltip shows it: the icons of the kit's reward type list, read once per
/// game when a tooltip first needs one.
/// </summary>
public static class EventRewardArt
{
    /// <summary>Gives the tooltip the events' reward icons, unless it has them already.</summary>
    public static void Register()
    {
        if (ToolTipControl.RewardArt is not null) return;
        GameEventRewardTypeList? list = null;
        bool read = false;
        ToolTipControl.RewardArt = name =>
        {
            if (!read)
            {
                list = GameEventRewardTypeList.Load(null);
                read = true;
            }
            return list?.GetSpriteByName(name);
        };
    }
}
