using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests;

/// <summary>Test games for the game: the shipped content folder, a fresh data folder.</summary>
public static class GameTest
{
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public static TestGame New(float frameDelta = 1f / 60f) => new(ShippedContent, frameDelta);

    /// <summary>A game in a data folder the caller keeps, so a second game can start where the first ended.</summary>
    public static TestGame InDataDir(string dataDir) => new(ShippedContent, dataDir: dataDir);
}
