namespace Gulpville.Analytics;

/// <summary>How something was gained.</summary>
public enum ItemTypeSource { Event = 1, Claim = 2, Buy = 3, Purchase = 4, Ads = 5 }
