using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// A flat bar lying on the ground: a border, a background and a fill that shows <see cref="Value"/> (0 to 1) of
/// its length from the left, drawn with meshes so it sits in the level beside the hole, over whatever stands there.
/// </summary>
public sealed class ProceduralProgressBar : Component
{
    MeshRenderer? border, background, fill;
    float value;
    // A slide toward a new value runs in the bar's own update: the hole's bar slides on every prop eaten, and a
    // tween made for each would be garbage in the busiest moments of play.
    float slideFrom, slideTo, slideTime, slideDuration;
    bool sliding;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            fill?.SharedMaterial?.SetFloat(Material.FillAmountProperty, this.value);
        }
    }

    /// <summary>Slides the fill from where it stands to <paramref name="target"/> in <paramref name="duration"/>
    /// seconds of game time, easing out; a new slide starts from where the last one had got to.</summary>
    public void SlideTo(float target, float duration)
    {
        if (duration <= 0f) { sliding = false; Value = target; return; }
        slideFrom = value;
        slideTo = target;
        slideTime = 0f;
        slideDuration = duration;
        sliding = true;
    }

    protected override void Update()
    {
        if (!sliding) return;
        slideTime += Time.DeltaTime;
        float t = Math.Min(1f, slideTime / slideDuration);
        Value = slideFrom + (slideTo - slideFrom) * (1f - (1f - t) * (1f - t));
        if (t >= 1f) sliding = false;
    }

    /// <summary>Builds the three layers, <paramref name="size"/> long and wide, centred on the object.</summary>
    public void Build(Vector2 size, float borderWidth)
    {
        border = Layer("Border", new Vector3(size.X + borderWidth * 2, 0.02f, size.Y + borderWidth * 2), 0f, 2990);
        background = Layer("Background", new Vector3(size.X, 0.02f, size.Y), 0.01f, 2991);
        fill = Layer("Fill", new Vector3(size.X, 0.02f, size.Y), 0.02f, 2992);
        Value = value;
    }

    MeshRenderer Layer(string name, Vector3 size, float lift, int queue)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0, lift, 0);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Hole Bar " + name) { Unlit = true, RenderQueue = queue };
        r.CastShadows = false;
        // A tall prop beside the hole must not hide how far it is from growing.
        r.DrawOnTop = true;
        return r;
    }

    /// <summary>Takes a look: the fill's texture and colour, the background's and the border's colours.</summary>
    public void ApplyLook(PlayerProgressUIValue look)
    {
        if (fill?.SharedMaterial is { } f)
        {
            f.Color = look.FillColor;
            f.MainTexture = look.ProgressBarInnerT2D;
        }
        if (background?.SharedMaterial is { } b) b.Color = look.BgColor;
        if (border?.SharedMaterial is { } o) o.Color = look.BorderColor;
    }
}
