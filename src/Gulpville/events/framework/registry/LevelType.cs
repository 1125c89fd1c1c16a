namespace Gulpville.Events;

/// <summary>The difficulty of a played level as the events see it.</summary>
public enum LevelType
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    SuperHard = 3,
}
