using Gulpville.Engine.UI;

namespace Gulpville.Offers;

/// <summary>The game's screens that hold an offer banner.</summary>
public enum BannerPositionNo { Shop = 0, OutOfBox = 1, TimeUp = 2 }

/// <summary>One banner slot of a game screen and which screen it is on.</summary>
public sealed record BannerPositionDto(RectTransform obj, BannerPositionNo position);
