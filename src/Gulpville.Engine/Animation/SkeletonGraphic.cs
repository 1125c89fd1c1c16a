using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// A skeletal animation on a canvas. It plays named animations on tracks (<see cref="AnimationState"/>) with a
/// time scale, a skin and completion events, like the characters, chests and mascots of the screens expect. The
/// bones are not drawn: a stand-in figure (a body and a head bobbing with the current animation, tinted by the
/// skin) fills the rectangle, so screens show where the animation is and that it runs.
/// </summary>
public sealed class SkeletonGraphic : Graphic, IAnimated
{
    SkeletonData? _data;
    string _skin = "default";

    public SkeletonGraphic() => AnimationState = new SkeletonAnimationState(() => _data);

    public SkeletonAnimationState AnimationState { get; }

    public SkeletonData? SkeletonData
    {
        get => _data;
        set { _data = value; AnimationState.ClearTracks(); SetVerticesDirty(); }
    }

    /// <summary>Played on track 0 when the graphic starts (and by <see cref="Initialize"/>).</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;
    /// <summary>Multiplies the animation's time; 0 holds it still.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Plays in real time, on while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public string Skin => _skin;

    /// <summary>Name of the animation on track 0; setting it loops that animation there.</summary>
    public string? AnimationName
    {
        get => AnimationState.GetCurrent(0)?.AnimationName;
        set
        {
            if (value is null) AnimationState.ClearTrack(0);
            else if (value != AnimationName) AnimationState.SetAnimation(0, value, StartingLoop);
        }
    }

    /// <summary>Takes a skin by name; false (logged) when the skeleton has none of that name.</summary>
    public bool SetSkin(string name)
    {
        if (_data is not null && !_data.Skins.Contains(name))
        {
            Log.Error($"[Animation] skeleton '{_data.Name}' has no skin '{name}'");
            return false;
        }
        _skin = name;
        SetVerticesDirty();
        return true;
    }

    /// <summary>Clears the tracks and, with a starting animation, plays it again from the start.</summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && AnimationState.GetCurrent(0) is not null) return;
        AnimationState.ClearTracks();
        if (StartingAnimation is not null) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
        SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        AnimationSystem.Require().Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AnimationSystem.Require().Remove(this);
    }

    protected override void Start()
    {
        if (StartingAnimation is not null && AnimationState.GetCurrent(0) is null) Initialize(true);
    }

    void IAnimated.StepAnimation(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled) return;
        float dt = (UnscaledTime ? unscaledDelta : scaledDelta) * TimeScale;
        if (dt == 0f) return;
        AnimationState.Update(dt);
        SetVerticesDirty();
    }

    /// <summary>The figure changes every frame but never its size, so layout need not rerun.</summary>
    protected override void OnVerticesDirty() { }

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        var current = AnimationState.GetCurrent(0);
        float phase = current is { AnimationEnd: > 0f } e ? e.AnimationTime / e.AnimationEnd : 0f;
        float bob = MathF.Sin(phase * MathF.PI * 2f) * r.Height * 0.05f;
        var tint = SkinTint(_skin);
        float cx = r.Center.X;
        // A round body, and a head with two eyes that bobs with the animation.
        Disc(mesh, new Vector2(cx, r.Y + r.Height * 0.28f), new Vector2(r.Width * 0.3f, r.Height * 0.28f), tint);
        float head = Math.Min(r.Width, r.Height) * 0.42f;
        var headCentre = new Vector2(cx, r.Y + r.Height * 0.52f + head / 2f + bob);
        Disc(mesh, headCentre, new Vector2(head / 2f), (tint * 1.15f).WithAlpha(1f));
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = headCentre + new Vector2(side * head * 0.19f, head * 0.06f);
            Disc(mesh, eye, new Vector2(head * 0.13f), Color.White);
            Disc(mesh, eye + new Vector2(0, -head * 0.03f), new Vector2(head * 0.065f), new Color(0.15f, 0.12f, 0.22f));
        }
    }

    const int DiscSegments = 28;

    static void Disc(UIMesh mesh, Vector2 centre, Vector2 radii, Color color)
    {
        var uv = new Vector2(0.5f, 0.5f);
        int middle = mesh.AddVertex(centre, color, uv);
        int first = mesh.VertexCount;
        for (int i = 0; i < DiscSegments; i++)
        {
            float a = i * MathF.Tau / DiscSegments;
            mesh.AddVertex(centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), color, uv);
        }
        for (int i = 0; i < DiscSegments; i++) mesh.AddTriangle(middle, first + i, first + (i + 1) % DiscSegments);
    }

    /// <summary>A steady colour per skin name, so different skins look different.</summary>
    static Color SkinTint(string skin)
    {
        uint h = 2166136261;
        foreach (char c in skin) h = (h ^ c) * 16777619;
        return new Color(0.45f + (h & 0xFF) / 512f, 0.45f + ((h >> 8) & 0xFF) / 512f, 0.45f + ((h >> 16) & 0xFF) / 512f);
    }
}
