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
    /// <summary>How many of the nearest goal props wear a ring of light while the hint lasts.</summary>
    public int maxRings = 3;
    public float sortInterval = 0.2f;
    public float rotationSpeed = 10f;

    // Room for a level's goal props made with the hole: the compass used in play grows no list.
    const int GoalRoom = 512;
    readonly List<IPowerUpProp> goalProps = new(GoalRoom);
    readonly List<IPowerUpProp> visible = new(GoalRoom);
    readonly List<IPowerUpProp> offScreen = new(GoalRoom);
    readonly List<UIArrowIndicator> arrows = new();
    readonly List<RectTransform> symbols = new();
    readonly List<Session.HintEffect> rings = new(8);
    RectTransform? canvasRect;
    // The sort's order, made with the hole: a closure over the hole's place would be made every frame the hint runs.
    readonly Comparison<IPowerUpProp> _nearestFirst;
    Vector3 _sortFrom;
    bool isHintActive;
    float nextSortTime;

    // Made with the hole, not at the compass's first use.
    readonly Predicate<IPowerUpProp> _gone = static p => p is null || p is Component { IsDestroyed: true } || p.IsEaten;

    public HintPowerUp()
    {
        duration = 15f;
        _nearestFirst = (a, b) => Vector3.DistanceSquared(a.Transform.Position, _sortFrom)
            .CompareTo(Vector3.DistanceSquared(b.Transform.Position, _sortFrom));
    }

    public IReadOnlyList<UIArrowIndicator> Arrows => arrows;
    public IReadOnlyList<RectTransform> Symbols => symbols;

    /// <summary>
    /// With the level: the rings in the pool, and the arrows and symbols made (hidden) when the level screen already
    /// stands, so the compass used in play copies nothing.
    /// </summary>
    public void Prepare()
    {
        Session.BoosterEffectArt.PrepareHints(maxRings);
        rings.EnsureCapacity(maxRings);
        if (PowerUpWorld.BoosterIndicationRect() is not { } rect) return;
        // Each shown once and hidden: what a copy does when first woken is done now, not when the compass points.
        while (arrows.Count < maxArrows && CreateArrow(rect) is { } arrow) Wake(arrow.GameObject);
        while (symbols.Count < maxOnScreenSymbols && CreateSymbol(rect) is { } symbol) Wake(symbol.GameObject);
        // Their pictures too: the window draws them first when the compass points, and would build them all then.
        foreach (var arrow in arrows) Graphic.BuildMeshesAhead(arrow.Transform);
        foreach (var symbol in symbols) Graphic.BuildMeshesAhead(symbol.Transform);
    }

    static void Wake(GameObject go)
    {
        go.SetActive(true);
        go.SetActive(false);
    }

    protected override void OnActivate()
    {
        canvasRect = PowerUpWorld.BoosterIndicationRect();
        // Arrows and symbols made ahead under another screen's rectangle move to this one.
        if (canvasRect is { } rect)
        {
            foreach (var arrow in arrows) if (arrow.Transform.Parent != rect.Transform) arrow.Transform.SetParent(rect.Transform, false);
            foreach (var symbol in symbols) if (symbol.Transform.Parent != rect.Transform) symbol.Transform.SetParent(rect.Transform, false);
        }
        PowerUpWorld.CollectGoalProps(goalProps);
        AudioSystem.PlaySFX("Hole_Hint", 1f);
        isHintActive = true;
        EndRings();
        nextSortTime = 0f;
        PowerUpEffect();
    }

    protected override void PowerUpEffect()
    {
        if (!isHintActive) return;
        foreach (var arrow in arrows) arrow.GameObject.SetActive(false);
        goalProps.RemoveAll(_gone);
        if (goalProps.Count == 0 || Hole is not { } hole)
        {
            EndRings();
            return;
        }

        var holePosition = hole.Transform.Position;
        if (Time.TimeSinceStart >= nextSortTime)
        {
            _sortFrom = holePosition;
            goalProps.Sort(_nearestFirst);
            nextSortTime = Time.TimeSinceStart + sortInterval;
        }

        var camera = mainCamera ?? Camera.Main;
        if (camera is null || canvasRect is null) return;
        visible.Clear();
        offScreen.Clear();
        foreach (var prop in goalProps)
        {
            if (UIArrowIndicator.IsInView(camera, prop.Transform.Position)) visible.Add(prop);
            else offScreen.Add(prop);
        }

        PlaceArrows(camera, holePosition);
        PlaceSymbols(camera);
        PlaceRings();
    }

    // Rings of light sit on the nearest goal props (nearest first, as sorted above) and move on as props are swallowed.
    void PlaceRings()
    {
        int wanted = Math.Min(maxRings, goalProps.Count);
        for (int i = rings.Count - 1; i >= 0; i--)
            if (i >= wanted || !rings[i].IsAlive() || !rings[i].GameObject.ActiveSelf)
            {
                if (rings[i].IsAlive() && rings[i].GameObject.ActiveSelf) rings[i].EndHint();
                rings.RemoveAt(i);
            }
        for (int i = 0; i < wanted; i++)
        {
            var at = goalProps[i].Transform.Position;
            if (i < rings.Count) rings[i].Transform.Position = at;
            else if (Session.BoosterEffectArt.SpawnHint(at) is { } ring) rings.Add(ring);
            else return;
        }
    }

    void EndRings()
    {
        foreach (var ring in rings) if (ring.IsAlive() && ring.GameObject.ActiveSelf) ring.EndHint();
        rings.Clear();
    }

    void PlaceArrows(Camera camera, Vector3 holePosition)
    {
        var rect = canvasRect!;
        int shown = Math.Min(offScreen.Count, maxArrows);
        for (int i = 0; i < shown; i++)
        {
            var arrow = i < arrows.Count ? arrows[i] : CreateArrow(rect);
            if (arrow is null) return;
            arrow.PointAt(camera, rect, offScreen[i], holePosition, EdgeMargin);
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
            symbol.AnchoredPosition = UIArrowIndicator.CentredPoint(camera, visible[i].Transform.Position + new Vector3(0f, 2f, 0f), rect);
            symbol.GameObject.SetActive(true);
        }
        for (int i = shown; i < symbols.Count; i++) symbols[i].GameObject.SetActive(false);
    }

    UIArrowIndicator? CreateArrow(RectTransform parent)
    {
        if (arrowTemplate is null) return null;
        var arrow = UIArrowIndicator.Spawn(arrowTemplate, parent);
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

    static void Centre(RectTransform rt) => UIArrowIndicator.Centre(rt);

    protected override void OnDeactivate()
    {
        isHintActive = false;
        EndRings();
        foreach (var arrow in arrows) arrow.GameObject.SetActive(false);
        foreach (var symbol in symbols) symbol.GameObject.SetActive(false);
        goalProps.Clear();
    }
}
