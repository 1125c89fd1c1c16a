namespace Gulpville.SpaceMissionPlugin;

/// <summary>Where the player stands: the stage shown (keeps rising when the last stage loops), the stage config in use, the step and the rank.</summary>
public sealed record StageInfoStatus
{
    public int currentStageDisplay;
    public int currentStageConfig;
    public int currentStep;
    /// <summary>1-based; 0 before the first ranking.</summary>
    public int currentRank;
}

/// <summary>The simulated racers of the current stage with their generated tables.</summary>
public sealed record AIDataTable
{
    public List<AIConfigDto> aiDataTableList = new();
    public bool hasWinnerInData;
    public int highestStepInData;
    public int totalStepInStage;
}

/// <summary>Whether the stage was decided, and at how many minutes after its start.</summary>
public sealed record LastWinningData
{
    public bool hasWinner;
    public double totalPassMinHasWinner;
}

/// <summary>A racer's name and pictures (indices into the avatar and frame pictures).</summary>
public sealed record RacerUIInfo
{
    public string racerName = "";
    public int avatarId;
    public int frameId;
}

public sealed record AiRacerInfoDto
{
    public List<RacerUIInfo> aiInfoList = new();
}

public sealed record UserRacerInfoDto
{
    public RacerUIInfo userInfo = new();
}
