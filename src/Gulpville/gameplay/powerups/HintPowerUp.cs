using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The hint booster: arrows at the screen edge point to the nearest goal props out of view, and symbols float over
/// the nearest ones in view.
/// </summary>
public sealed class HintPowerUp : PowerUpBase
{
    /// <summary>How far arrows stay inside the edges of the indication rectangle, in canvas units.</summary>
    public const float EdgeMargin = 100f;

    public UIArrowIndicator? arrowTemplate;
    public RectTransform? onScreenSymbolTemplate;
    public int maxArrows = 10;
    public int maxOnScreenSymbols = 5;
    public float sortInterval = 0.2f;
    public float rotationSpeed = 10f;

    readonly List<IPowerUpProp> goalProps = new();
    readonly List<IPowerUpProp> visible = new();
    readonly List<IPowerUpProp> offScreen = new();
    readonly List<UIArrowIndicator> arrows = new();
    readonly List<RectTransform> symbols = new();
    RectTransform? canvasRect;
    bool isHintActive;
    float nextSortTime;

    public HintPowerUp() => duration = 15f;

    public IReadOnlyList<UIArrowIndicator> Arrows => arrows;
    public IReadOnlyList<RectTransform> Symbols => symbols;

    protected override void OnActivate()
    {
        canvasRect = PowerUpWorld.BoosterIndicationRect();
        goalProps.Clear();
        foreach (var list in PowerUpWorld.GoalProps()) goalProps.AddRange(list);
        AudioSystem.PlaySFX("Hole_Hint", 1f);
        isHintActive = true;
        nextSortTime = 0f;
        PowerUpEffect();
    }

    protected override void PowerUpEffect()
    {
        if (!isHintActive) return;
        foreach (var arrow in arrows) arrow.GameObject.SetActive(false);
        goalProps.RemoveAll(static p => p is null || p is Component { IsDestroyed: true } || p.IsEaten);
        if (goalProps.Count == 0 || Hole is not { } hole) return;

        var holePosition = hole.Transform.Position;
        if (Time.TimeSinceStart >= nextSortTime)
        {
            goalProps.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, holePosition)
                .CompareTo(Vector3.DistanceSquared(b.Transform.Position, holePosition)));
            nextSortTime = Time.TimeSinceStart + sortInterval;
        }

        var camera = mainCamera ?? Camera.Main;
        if (camera is null || canvasRect is null) return;
        visible.Clear();
        offScreen.Clear();
        foreach (var prop in goalProps)
        {
            var v = camera.WorldToViewportPoint(prop.Transform.Position);
            if (v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f && v.Z > 0f) visible.Add(prop);
            else offScreen.Add(prop);
        }

        PlaceArrows(camera, holePosition);
        PlaceSymbols(camera);
    }

    void PlaceArrows(Camera camera, Vector3 holePosition)
    {
        var rect = canvasRect!;
        int shown = Math.Min(offScreen.Count, maxArrows);
        // A rectangle narrower than both margins keeps its arrows on the centre line.
        float halfW = MathF.Max(0f, rect.Width / 2f - EdgeMargin), halfH = MathF.Max(0f, rect.Height / 2f - EdgeMargin);
        for (int i = 0; i < shown; i++)
        {
            var prop = offScreen[i];
            var arrow = i < arrows.Count ? arrows[i] : CreateArrow(rect);
            if (arrow is null) return;
            var at = CentredPoint(camera, prop.Transform.Position, rect);
            arrow.ParentRT.AnchoredPosition = new Vector2(Math.Clamp(at.X, -halfW, halfW), Math.Clamp(at.Y, -halfH, halfH));
            arrow.Transform.LocalRotation = Quaternion.Identity;
            var p = prop.Transform.Position;
            float degrees = MathF.Atan2(p.Z - holePosition.Z, p.X - holePosition.X) * (180f / MathF.PI) - 90f;
            if (arrow.ArrowPivot is { } pivot) pivot.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, degrees);
            arrow.SetPropIcon(prop);
            arrow.GameObject.SetActive(true);
        }
        for (int i = shown; i < arrows.Count; i++) arrows[i].GameObject.SetActive(false);
    }

    void PlaceSymbols(Camera camera)
    {
        var rect = canvasRect!;
        int shown = Math.Min(visible.Count, maxOnScreenSymbols);
        for (int i = 0; i < shown; i++)
        {
            var symbol = i < symbols.Count ? symbols[i] : CreateSymbol(rect);
            if (symbol is null) return;
            symbol.AnchoredPosition = CentredPoint(camera, visible[i].Transform.Position + new Vector3(0f, 2f, 0f), rect);
            symbol.GameObject.SetActive(true);
        }
        for (int i = shown; i < symbols.Count; i++) symbols[i].GameObject.SetActive(false);
    }

    /// <summary>Where a world point appears in the rectangle, measured from the rectangle's centre.</summary>
    static Vector2 CentredPoint(Camera camera, Vector3 world, RectTransform rect)
    {
        RectTransformUtility.WorldToLocalPointInRectangle(camera, world, rect, out var local);
        return local - rect.Rect.Center;
    }

    UIArrowIndicator? CreateArrow(RectTransform parent)
    {
        if (arrowTemplate is null) return null;
        var arrow = GameObject.Instantiate(arrowTemplate, parent.Transform);
        Centre(arrow.ParentRT);
        arrows.Add(arrow);
        return arrow;
    }

    RectTransform? CreateSymbol(RectTransform parent)
    {
        if (onScreenSymbolTemplate is null) return null;
        var symbol = GameObject.Instantiate(onScreenSymbolTemplate, parent.Transform);
        Centre(symbol);
        symbols.Add(symbol);
        return symbol;
    }

    static void Centre(RectTransform rt)
    {
        var centre = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = centre;
        rt.AnchorMax = centre;
    }

    protected override void OnDeactivate()
    {
        isHintActive = false;
        foreach (var arrow in arrows) arrow.GameObject.SetActive(false);
        foreach (var symbol in symbols) symbol.GameObject.SetActive(false);
        goalProps.Clear();
    }
}
