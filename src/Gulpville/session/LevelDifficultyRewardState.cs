using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The hard-level tables and the reward multiplier of the next hard level with its tag look, kept per running game:
/// remote configuration fills the tables, the pre-level and fail popups set the multiplier, the level's end and the
/// win popup read it.
/// </summary>
internal sealed class LevelDifficultyRewardState : IFrameSystem
{
    public int WinHardLevelReward = 1;
    public int WinHardLevelReward_TagDifficulty;
    public readonly List<HardLevelLabelData> Labels = new();
    public readonly List<HardLevelRewardData> Rewards = new();

    /// <summary>The running game's, made on first use; null for code of no game.</summary>
    public static LevelDifficultyRewardState? Current => GameRuntime.Current is { } r ? Of(r) : null;

    /// <summary>The one of a runtime in hand; other code reads <see cref="Current"/>.</summary>
    public static LevelDifficultyRewardState Of(GameRuntime runtime)
    {
        var s = runtime.GetSystem<LevelDifficultyRewardState>();
        if (s is null)
        {
            s = new LevelDifficultyRewardState();
            runtime.AddSystem(s);
        }
        return s;
    }
}
