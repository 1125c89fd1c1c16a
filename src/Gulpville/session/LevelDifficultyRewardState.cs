using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The reward multiplier of the next hard level and its tag look, kept per running game: the pre-level and fail
/// popups set it, the level's end and the win popup read it.
/// </summary>
internal sealed class LevelDifficultyRewardState : IFrameSystem
{
    public int WinHardLevelReward = 1;
    public int WinHardLevelReward_TagDifficulty;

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
