using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class PlayerBehavior
{
    public const string LevelUpSound = "Hole_Level_Up";

    void OnScoreAmountChanged(int difference) => TryExpandHole(difference, true);

    void OnForceChangedScore(int difference) => TryExpandHole(difference, false);

    /// <summary>
    /// Counts swallowed value toward the next stage and grows at most one stage per call; the rest carries over.
    /// Regular score counts only while play is on; forced score (the lightning booster) grows silently at any time.
    /// </summary>
    public void TryExpandHole(float difference, bool requireActiveGame)
    {
        if (difference <= 0f) return;
        if (requireActiveGame && !LevelController.IsGamePlayActive) return;
        var visual = CurrentPlayerComponent;
        if (visual is null || holeSizeUpgrade is null || !CanExpand) return;

        CollectedCost += difference;
        if (CollectedCost < ExpandCost)
        {
            visual.Energy = CollectedCost / ExpandCost;
            return;
        }
        CollectedCost -= ExpandCost;
        var stage = holeSizeUpgrade.GetStage(ShowingEnergyLevel);
        if (stage is null)
        {
            CanExpand = false;
            visual.IsEnergyActive = false;
            return;
        }

        visual.PlayLevelUp();
        DoRadius(stage.holeRadius, holeSizeUpgrade.TransitionDuration).SetEasing(holeSizeUpgrade.TransitionEase);
        if (requireActiveGame) AudioSystem.PlaySFX(LevelUpSound, 1f);

        SetSpeed(stage.maxSpeed);
        stageCameraOffset = stage.cameraOffsetMultiplier;
        UpdateCameraOffset(holeSizeUpgrade.TransitionDuration, holeSizeUpgrade.TransitionEase);

        ShowingEnergyLevel++;
        var next = holeSizeUpgrade.GetStage(ShowingEnergyLevel);
        if (next is not null)
        {
            CanExpand = true;
            ExpandCost = next.price * 0.5f;
            // A free next stage is as good as full.
            visual.Energy = ExpandCost > 0f ? CollectedCost / ExpandCost : 1f;
        }
        else
        {
            CanExpand = false;
            visual.IsEnergyActive = false;
        }
        visual.RefreshSizeText();
    }

    /// <summary>A developer action: one stage's worth of value at once.</summary>
    public void CheatExpandHole()
    {
        float cost = MathF.Round(ExpandCost, MidpointRounding.ToEven);
        if (cost < 2f) cost = 100f;
        TryExpandHole(cost, false);
    }
}
