namespace Gulpville;

/// <summary>Shared numbers of the game's screens and level world.</summary>
public static class Constant
{
    /// <summary>Score and level value of one prop, by its cost (1 to 11).</summary>
    public static readonly IReadOnlyDictionary<int, int> PropIncomeValue = new Dictionary<int, int>
    {
        [1] = 1, [2] = 3, [3] = 3, [4] = 9, [5] = 9, [6] = 15, [7] = 15, [8] = 20, [9] = 20, [10] = 25, [11] = 25,
    };

    /// <summary>Coins one coin prop pays, by its cost (1 to 11).</summary>
    public static readonly IReadOnlyDictionary<int, int> InGameCoinReceiveValue = new Dictionary<int, int>
    {
        [1] = 1, [2] = 2, [3] = 2, [4] = 4, [5] = 5, [6] = 10, [7] = 10, [8] = 20, [9] = 300, [10] = 300, [11] = 300,
    };

    public static class Level
    {
        /// <summary>The display level from which bombs may appear.</summary>
        public const int BOMB_BEGIN_APPEAR = 30;
    }
}
