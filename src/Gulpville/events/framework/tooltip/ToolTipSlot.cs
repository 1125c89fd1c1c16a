using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>The running game's tooltip and its loader.</summary>
internal sealed class ToolTipSlot
{
    public GameEventToolTipLoader? Loader;
    public GameEventToolTip? ToolTip;

    public static ToolTipSlot Current => GameRuntime.CurrentState<ToolTipSlot>();
}
