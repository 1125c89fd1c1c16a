namespace Gulpville;

/// <summary>The main tabbed views and the in-level view.</summary>
public enum ViewID
{
    Home = 0,
    Shop = 1,
    LeaderBoard = 2,
    Game = 3,
    /// <summary>The team tab.</summary>
    Guild = 4,
    Collection = 5,
}
