using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The first level's walls: four walls close round the level's props, so a new player cannot wander off while
/// learning to steer, and a light kerb along them shows where play is. The kerb fades in and out.
/// </summary>
public sealed class TutorialBoxCollider : Component
{
    /// <summary>How far beyond the outermost props the hole's centre may still go.</summary>
    public const float Margin = 3f;
    const float Height = 20f, Thickness = 2f;

    public BoxCollider? wallTop, wallBottom, wallLeft, wallRight;
    public MeshRenderer? overlayPlaneRenderer;
    Material? _overlayMaterialInstance;
    Color _originalOverlayColor;

    public BoxCollider? WallTop => wallTop;
    public BoxCollider? WallBottom => wallBottom;
    public BoxCollider? WallLeft => wallLeft;
    public BoxCollider? WallRight => wallRight;

    /// <summary>The rectangle the hole's centre keeps inside (the Y pair holds world Z).</summary>
    public LevelBounds Inner { get; private set; }

    /// <summary>The overlay's alpha now (0 once faded out).</summary>
    public float OverlayAlpha => _overlayMaterialInstance?.Color.A ?? 0;

    /// <summary>Builds the walls round the given props' rectangle, under the level world's root.</summary>
    public static TutorialBoxCollider Create(Transform parent, LevelBounds props)
    {
        var go = new GameObject("Tutorial Walls");
        go.Transform.SetParent(parent, worldPositionStays: false);
        var box = go.AddComponent<TutorialBoxCollider>();
        float m = Margin + PlayerBehavior.EffectiveRadius * PlayerBehavior.WallDistanceFactor;
        var inner = new LevelBounds(props.minX - m, props.maxX + m, props.minY - m, props.maxY + m);
        box.Inner = inner;
        float w = inner.maxX - inner.minX, d = inner.maxY - inner.minY;
        float cx = (inner.minX + inner.maxX) / 2, cz = (inner.minY + inner.maxY) / 2, t = Thickness, y = Height / 2 - 1f;
        box.wallLeft = box.Wall("Wall Left", new Vector3(inner.minX - t / 2, y, cz), new Vector3(t, Height, d + 2 * t));
        box.wallRight = box.Wall("Wall Right", new Vector3(inner.maxX + t / 2, y, cz), new Vector3(t, Height, d + 2 * t));
        box.wallBottom = box.Wall("Wall Bottom", new Vector3(cx, y, inner.minY - t / 2), new Vector3(w + 2 * t, Height, t));
        box.wallTop = box.Wall("Wall Top", new Vector3(cx, y, inner.maxY + t / 2), new Vector3(w + 2 * t, Height, t));
        box.overlayPlaneRenderer = BuildOverlay(go.Transform, inner);
        box.TakeOwnMaterial();
        return box;
    }

    BoxCollider Wall(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = GroundBehavior.WallLayer };
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.Position = centre;
        var wall = go.AddComponent<BoxCollider>();
        wall.Size = size;
        return wall;
    }

    /// <summary>A light kerb on the ground along the walls.</summary>
    static MeshRenderer BuildOverlay(Transform parent, LevelBounds b)
    {
        var kerb = Color.White;
        float w = b.maxX - b.minX, cz = (b.minY + b.maxY) / 2, cx = (b.minX + b.maxX) / 2;
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(b.minX - 0.3f, 0.4f, cz), new Vector3(0.6f, 0.4f, b.maxY - b.minY + 1.2f), kerb)
            .AddBox(new Vector3(b.maxX + 0.3f, 0.4f, cz), new Vector3(0.6f, 0.4f, b.maxY - b.minY + 1.2f), kerb)
            .AddBox(new Vector3(cx, 0.4f, b.minY - 0.3f), new Vector3(w, 0.4f, 0.6f), kerb)
            .AddBox(new Vector3(cx, 0.4f, b.maxY + 0.3f), new Vector3(w, 0.4f, 0.6f), kerb)
            .ToMesh("Tutorial Overlay");
        var go = new GameObject("Overlay");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material("Tutorial Overlay", new Color(1, 1, 1, 0.8f)) { Unlit = true };
        return renderer;
    }

    // The overlay fades on its own copy, so no other object drawn with the same material fades with it.
    void TakeOwnMaterial()
    {
        if (overlayPlaneRenderer?.SharedMaterial is not { } shared) return;
        _overlayMaterialInstance = new Material(shared);
        overlayPlaneRenderer.SharedMaterial = _overlayMaterialInstance;
        _originalOverlayColor = _overlayMaterialInstance.Color;
    }

    /// <summary>Fades the overlay in from nothing; a negative target is the alpha the overlay was made with.</summary>
    public void FadeInOverlay(float duration, float targetAlpha, Action? onComplete)
    {
        if (_overlayMaterialInstance is null) { onComplete?.Invoke(); return; }
        float target = targetAlpha < 0 ? _originalOverlayColor.A : targetAlpha;
        SetAlpha(0);
        FadeTo(target, duration, onComplete);
    }

    public void FadeOutOverlay(float duration, Action? onComplete)
    {
        if (_overlayMaterialInstance is null) { onComplete?.Invoke(); return; }
        FadeTo(0, duration, onComplete);
    }

    void FadeTo(float alpha, float duration, Action? onComplete)
    {
        var m = _overlayMaterialInstance!;
        m.DOKill();
        Tweens.Float(OverlayAlpha, alpha, duration, SetAlpha).SetTarget(m).SetLink(GameObject).OnComplete(() => onComplete?.Invoke());
    }

    void SetAlpha(float a)
    {
        if (_overlayMaterialInstance is not { } m) return;
        var c = _originalOverlayColor;
        m.Color = new Color(c.R, c.G, c.B, a);
    }

    protected override void OnDestroy()
    {
        _overlayMaterialInstance?.DOKill();
        _overlayMaterialInstance = null;
    }
}
