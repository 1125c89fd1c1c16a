namespace Gulpville.DovrelLibs;

/// <summary>What the store tells about a product: its price in the player's currency and its title.</summary>
public sealed record ProductMetadata(decimal localizedPrice, string isoCurrencyCode, string localizedTitle);
