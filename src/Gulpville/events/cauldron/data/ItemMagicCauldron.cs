using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>One elixir of the puzzle: its type, where it stands and its slot there (land slot or tray slot).</summary>
public sealed partial class ItemMagicCauldron : Component
{
    /// <summary>The seven elixir types as flags (type k is 1 shifted left by k - 1); <see cref="EMPTY"/> marks a free slot.</summary>
    public enum EItemType
    {
        EMPTY = 0, TYPE_1 = 1, TYPE_2 = 2, TYPE_3 = 4, TYPE_4 = 8, TYPE_5 = 16, TYPE_6 = 32, TYPE_7 = 64,
    }

    public enum EItemState { NONE = 0, IN_LAND = 1, IN_TRAY = 2, IN_TRAY_FIXED = 3 }

    public EItemType Type;
    public EItemState State;
    /// <summary>The land slot or the tray slot the elixir stands in.</summary>
    public int Index;
}
