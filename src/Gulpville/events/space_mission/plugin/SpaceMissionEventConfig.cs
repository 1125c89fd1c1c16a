using Gulpville.Events;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// One season calendar of the space mission race: the level it opens at, its stages (each a chest, its racers and
/// its number of wins in a row) and the simulated racers' profiles the stages name.
/// </summary>
public sealed class SpaceMissionEventConfig : DefaultEventConfig
{
    /// <summary>The display level from which the race is offered.</summary>
    public int levelToShow;
    /// <summary>Once the last stage is claimed it is played again instead of ending the race.</summary>
    public bool loopEnable;
    /// <summary>Written before reward amounts; "x" when absent.</summary>
    public string? rewardPrefix;
    /// <summary>Stage number n uses entry n - 1.</summary>
    public List<StageConfigDto> stageConfig = new();
    public List<AIConfigDto> aiConfig = new();
}

/// <summary>A stage: its chest, one profile id per simulated racer, and the wins in a row (and steps of the track) it takes.</summary>
public sealed record StageConfigDto
{
    public List<SpaceMissionReward> rewardList = new();
    public int[] aiPlayerList = [];
    public int numOfStepToFinish;
}

/// <summary>A simulated racer's profile: how often it wins a round, how long a round takes, and its generated table.</summary>
public sealed record AIConfigDto
{
    public int aiNum;
    /// <summary>A round is won when this is greater than a uniform draw in [0, 1].</summary>
    public float winRate;
    /// <summary>Minutes one round takes.</summary>
    public double minCompletePerRound;
    /// <summary>Carried with the profile; the race does not use it.</summary>
    public float minCompleteBufferRandom;
    /// <summary>The racer's position after each round; whatever a config holds here is replaced when a table is made.</summary>
    public List<int> stepByTimeList = new();
}

/// <summary>A reward of a stage chest, by the game's reward name.</summary>
public sealed record SpaceMissionReward
{
    public string name = "";
    public int amount;
}
