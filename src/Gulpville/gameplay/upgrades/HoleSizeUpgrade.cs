using Gulpville.Amberfield;

namespace Gulpville.Gameplay;

/// <summary>The hole's growth stages, how a stage change is animated, and the size of its bar and arrow per stage.</summary>
public sealed class HoleSizeUpgrade : Upgrade<HoleSizeUpgradeStage>
{
    public float transitionDuration = 0.5f;
    public Ease.Type transitionEase = Ease.Type.BackOut;
    public List<float> progressBarScaleValue = new();
    public List<float> arrowDistanceValue = new();

    readonly Dictionary<int, float> progressBarSizes = new();
    readonly Dictionary<int, float> arrowDistances = new();

    public HoleSizeUpgrade()
    {
        upgradeType = UpgradeType.HoleSize;
        title = "Hole size";
    }

    public float TransitionDuration => transitionDuration;
    public Ease.Type TransitionEase => transitionEase;

    public override void Initialise()
    {
        progressBarSizes.Clear();
        arrowDistances.Clear();
        // A shorter arrow list leaves the later stages at the default distance instead of failing the table.
        for (int i = 0; i < progressBarScaleValue.Count; i++)
        {
            progressBarSizes[i] = progressBarScaleValue[i];
            if (i < arrowDistanceValue.Count) arrowDistances[i] = arrowDistanceValue[i];
        }
    }

    public float GetProgressBarSize(int holeSize) => progressBarSizes.TryGetValue(holeSize, out var v) ? v : 1f;

    public float GetArrowDistance(int holeSize) => arrowDistances.TryGetValue(holeSize, out var v) ? v : 1f;
}
