using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// One arrow at the screen edge toward the nearest uneaten goal prop, shown during play while no goal prop is in
/// view, so a player who has wandered off is never left without a way back. The hint booster's own arrows take its
/// place while the hint runs.
/// </summary>
public sealed class GoalArrow : Component
{
    /// <summary>How often the goal props are gathered again (goal tables change as cards are dealt).</summary>
    public const float GatherInterval = 0.5f;

    public UIArrowIndicator? arrowTemplate;
    public HintPowerUp? hint;

    readonly List<IPowerUpProp> goals = new();
    UIArrowIndicator? arrow;
    RectTransform? arrowParent;
    Camera? camera;
    float nextGatherTime;

    public UIArrowIndicator? Arrow => arrow;
    public bool IsShown => arrow is { IsDestroyed: false } a && a.GameObject.ActiveSelf;

    public static GoalArrow Create(Transform hole, UIArrowIndicator template, HintPowerUp hint)
    {
        var go = new GameObject("Goal Arrow");
        go.Transform.SetParent(hole, worldPositionStays: false);
        var goalArrow = go.AddComponent<GoalArrow>();
        goalArrow.arrowTemplate = template;
        goalArrow.hint = hint;
        return goalArrow;
    }

    /// <summary>
    /// The arrow is made hidden as soon as the level's page is up, before play starts, so the first time a player
    /// wanders off costs nothing.
    /// </summary>
    void MakeAhead()
    {
        if (arrowTemplate is null || PowerUpWorld.BoosterIndicationRect() is not { } rect) return;
        arrow = UIArrowIndicator.Spawn(arrowTemplate, rect);
        arrowParent = rect;
        arrow.GameObject.SetActive(false);
        Graphic.BuildMeshesAhead(arrow.Transform);
    }

    protected override void LateUpdate()
    {
        if (arrow is null) MakeAhead();
        if (hint is { IsActiveAndEnabled: true } || !PowerUpWorld.IsGamePlayActive()) { Hide(); return; }
        if (Time.TimeSinceStart >= nextGatherTime)
        {
            PowerUpWorld.CollectGoalProps(goals);
            nextGatherTime = Time.TimeSinceStart + GatherInterval;
        }
        if (camera is null || camera.IsDestroyed) camera = Camera.Main;
        var rect = PowerUpWorld.BoosterIndicationRect();
        if (camera is null || rect is null) { Hide(); return; }

        var holePosition = Transform.Position;
        IPowerUpProp? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var prop in goals)
        {
            if (prop is null || prop is Component { IsDestroyed: true } || prop.IsEaten) continue;
            var p = prop.Transform.Position;
            if (UIArrowIndicator.IsInView(camera, p)) { Hide(); return; }
            float d = Vector3.DistanceSquared(p, holePosition);
            if (d < nearestDistance) { nearestDistance = d; nearest = prop; }
        }
        if (nearest is null)
        {
            // What was gathered may belong to a level that has gone: look again at once.
            nextGatherTime = 0;
            Hide();
            return;
        }

        if (arrow is null || arrow.IsDestroyed || arrowParent != rect)
        {
            if (arrow is { IsDestroyed: false }) Destroy(arrow.GameObject);
            arrow = arrowTemplate is null ? null : UIArrowIndicator.Spawn(arrowTemplate, rect);
            arrowParent = rect;
            if (arrow is null) return;
        }
        arrow.PointAt(camera, rect, nearest, holePosition, HintPowerUp.EdgeMargin);
    }

    void Hide()
    {
        if (arrow is { IsDestroyed: false } a && a.GameObject.ActiveSelf) a.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (arrow is { IsDestroyed: false }) Destroy(arrow.GameObject);
    }
}
