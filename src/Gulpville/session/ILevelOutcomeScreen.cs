namespace Gulpville.Session;

/// <summary>A screen that shows how a level ended: the session hands it the outcome before it opens.</summary>
public interface ILevelOutcomeScreen
{
    void ShowOutcome(LevelOutcome outcome);
}
