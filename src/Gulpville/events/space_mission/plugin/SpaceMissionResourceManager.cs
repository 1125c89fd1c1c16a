using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>The race's picture atlases: one per stage (their art is drawn, so none is looked up there).</summary>
public enum AtlasName { FirstStage = 0, SecondStage = 1, ThirdStage = 2 }

/// <summary>
/// Hands the race's screens their reward pictures from the atlas of reward items; the game sets the atlas to its
/// events' reward list. A name the atlas does not know gives no picture, and the item shows its text alone.
/// </summary>
public sealed class SpaceMissionResourceManager : KitSingleton<SpaceMissionResourceManager>
{
    /// <summary>The reward items' pictures by name.</summary>
    public Func<string, Sprite?>? itemRewardAtlas;

    public Sprite? GetItemSpriteFromAtlas(string rewardName) => itemRewardAtlas?.Invoke(rewardName);

    public Sprite? GetSpriteFromAtlas(AtlasName atlasName, string spriteId) => null;
}
