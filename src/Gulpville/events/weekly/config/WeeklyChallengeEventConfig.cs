using Gulpville.Events;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// One season entry of the weekly challenge (event type "collectobject"): the calendar, the theme numbers the
/// seasons cycle through and the journey's checkpoints.
/// </summary>
public sealed class WeeklyChallengeEventConfig : DefaultEventConfig
{
    /// <summary>1-based theme numbers; season s of a looping entry shows element (s − 1) mod count.</summary>
    public List<int>? Objects;
    public List<CheckPointData>? Checkpoints;
}

/// <summary>One step of the journey: the objects it needs and the reward it pays.</summary>
public sealed class CheckPointData
{
    public int name;
    public int mission;
    public int reward;
    public string type = "";
}

/// <summary>How the last fetch of the season entries went.</summary>
public enum FetchConfigResult { success = 0, pending = 1, fail = 2 }
