namespace Gulpville;

/// <summary>A screen on a canvas whose safe-area panel moved: it takes the same anchors for its own parts (a popup's frame).</summary>
public interface ISafeAreaAnchored
{
    void AdjustAnchor(float minX, float minY, float maxX, float maxY);
}
