using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

/// <summary>An event that counts one reward itself (it has a picture for it) and records what it was given.</summary>
public sealed class RewardOwnerEvent : NamedGameEvent
{
    public RewardOwnerEvent() => Info = new("owner", "Owner");

    public string OwnedName = "Gem";
    public Sprite Picture = new("gem", Texture2D.FromPixels("gem", 2, 2, new byte[16]));
    public readonly List<(string, int)> Increased = new();

    public override Sprite? GetInternalItemSprite(string itemID) => itemID == OwnedName ? Picture : null;

    public override void IncreaseInternalItem(string itemID, int amount)
    {
        if (itemID == OwnedName) Increased.Add((itemID, amount));
    }
}
