using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

// The elixir as the player sees it: a flask of its colour that slides between the land and the tray, lights when
// confirmed and breaks when wrong.
public sealed partial class ItemMagicCauldron
{
    public RectTransform? Rect;
    public RoundedPanel? Body, Ring;
    public Button? button;
    /// <summary>The elixir's three moves: a hop onto a tray's slot, a slide onto the land, a step back to the land.</summary>
    public enum Motion { Fly, Appear, Back }

    public const float FlySeconds = 0.25f, AppearSeconds = 0.35f, BackSeconds = 0.2f;

    Vector2 _from, _mid, _to;
    float _moveStart = -1, _moveTime;
    Motion _motion;
    bool _moveSound;
    Action? _arrived;
    bool _broken;

    public bool IsMoving => _moveStart >= 0;
    public bool IsBroken => _broken;
    /// <summary>The running move's kind (the last one once it ended).</summary>
    public Motion CurrentMotion => _motion;

    /// <summary>
    /// Hops to a slot point of its parent on a curve over a point 0.7 of the way there and 40 above the slot, and
    /// lands with a jump sound, a light haptic and a weak shake before <paramref name="callback"/>.
    /// </summary>
    public void Flyto(Vector2 target, Action? callback)
    {
        if (Rect is null) return;
        var from = Rect.AnchoredPosition;
        Begin(Motion.Fly, target, FlySeconds, 0, true, callback);
        _mid = new Vector2(from.X + 0.7f * (target.X - from.X), target.Y + 40);
    }

    /// <summary>Slides onto the land after <paramref name="delay"/> (at once when not animated), with its slide sound.</summary>
    public void Appear(Vector2 target, float delay, bool isPlayAnim)
    {
        if (!isPlayAnim) { Place(target); return; }
        Begin(Motion.Appear, target, AppearSeconds, delay, true, null);
    }

    /// <summary>Steps back to its land place, with its jump sound when asked.</summary>
    public void BackToLand(Vector2 target, bool haveSound) => Begin(Motion.Back, target, BackSeconds, 0, haveSound, null);

    /// <summary>Stands at a point of its parent at once; a running move stops.</summary>
    public void Place(Vector2 target)
    {
        _moveStart = -1;
        _arrived = null;
        if (Rect is not null) Rect.AnchoredPosition = target;
    }

    void Begin(Motion motion, Vector2 target, float seconds, float delay, bool sound, Action? arrived)
    {
        if (Rect is null) return;
        _motion = motion;
        _arrived = arrived;
        _from = Rect.AnchoredPosition;
        _to = target;
        _moveTime = seconds;
        _moveSound = sound;
        _moveStart = Time.RealtimeSinceStartup + delay;
        _startedSound = false;
    }

    bool _startedSound;

    /// <summary>Stops where it is; the move's arrival is dropped.</summary>
    public void StopMove()
    {
        _moveStart = -1;
        _arrived = null;
    }

    /// <summary>Where a move stands at a share of its time: the fly's curve, the appear's in-sine slide, the back's line.</summary>
    public static Vector2 MotionAt(Motion motion, Vector2 from, Vector2 mid, Vector2 to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        switch (motion)
        {
            case Motion.Fly:
                {
                    // Through start, middle and end as one smooth curve, its ends standing still.
                    float f = t * 2;
                    int i = Math.Min((int)f, 1);
                    float u = f - i;
                    var (p0, p1, p2, p3) = i == 0 ? (from, from, mid, to) : (from, mid, to, to);
                    float u2 = u * u, u3 = u2 * u;
                    return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
                }
            case Motion.Appear: return Vector2.Lerp(from, to, EaseMath.Evaluate(Ease.InSine, t));
            default: return Vector2.Lerp(from, to, t);
        }
    }

    protected override void Update()
    {
        if (_moveStart < 0 || Rect is null) return;
        float now = Time.RealtimeSinceStartup;
        if (now < _moveStart) return;
        if (!_startedSound)
        {
            _startedSound = true;
            if (_motion == Motion.Appear && _moveSound) MagicCauldronGameEvent.Existing?.PlaySound("Gem_slide_1");
        }
        float t = Math.Clamp((now - _moveStart) / _moveTime, 0, 1);
        Rect.AnchoredPosition = MotionAt(_motion, _from, _mid, _to, t);
        if (t < 1) return;
        _moveStart = -1;
        var cauldron = MagicCauldronGameEvent.Existing;
        switch (_motion)
        {
            case Motion.Fly:
                cauldron?.PlaySound("Gem_Jump_1");
                cauldron?.Haptic(0);
                ShakeWeak();
                break;
            case Motion.Appear:
                ShakeStrong();
                break;
            case Motion.Back:
                if (_moveSound) cauldron?.PlaySound("Gem_Jump_1");
                ShakeWeak();
                break;
        }
        var done = _arrived;
        _arrived = null;
        done?.Invoke();
    }

    /// <summary>Marked right and fixed at once (a rebuilt tray, a copy carried into a new tray).</summary>
    public void SetFixed()
    {
        State = EItemState.IN_TRAY_FIXED;
        if (Ring is not null) Ring.Color = TemplatePageParts_Gold;
    }

    /// <summary>
    /// Right at its slot: fixed, and after <paramref name="animSyncTime"/> (the slot's light) its success burst,
    /// sound and haptic. An elixir already fixed is left alone.
    /// </summary>
    public void Fixed(float animSyncTime, bool isSilent)
    {
        if (State == EItemState.IN_TRAY_FIXED) return;
        SetFixed();
        if (isSilent) return;
        MagicCauldronRun.Current.Delay.After(animSyncTime, () =>
        {
            if (!this.IsAlive()) return;
            if (SuccessFx is { } fx) UiBurst.Play(fx);
            Rect?.Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.3f, 6);
            MagicCauldronGameEvent.Existing?.PlaySound("GemSuccess_1");
            MagicCauldronGameEvent.Existing?.Haptic(1);
        });
    }

    public Color BaseColor = Color.White;
    public UIParticle? SuccessFx, BreakFxBurst;

    /// <summary>Back to a plain elixir after a failed check (the broken look goes).</summary>
    public void Reset()
    {
        _broken = false;
        if (Body is not null) Body.Color = BaseColor;
        if (Ring is not null) Ring.Color = Color.White;
        if (Rect is not null) Rect.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The broken look: the flask's smear, its ring red.</summary>
    public void BreakFx()
    {
        _broken = true;
        if (Body is not null) Body.Color = BaseColor.WithAlpha(0.3f);
        if (Ring is not null) Ring.Color = Color.FromBytes(0xE0, 0x40, 0x40);
    }

    /// <summary>Wrong at its slot: broken and inert; animated, it shakes, bursts and cracks.</summary>
    public void Broken(bool isSilent)
    {
        State = EItemState.NONE;
        if (isSilent) { BreakFx(); SetShadow(false); return; }
        _broken = true;
        ShakeStrong();
        var delay = MagicCauldronRun.Current.Delay;
        delay.After(0.05f, () =>
        {
            if (!this.IsAlive()) return;
            BreakFx();
            if (BreakFxBurst is { } fx) UiBurst.Play(fx);
        });
        delay.After(0.25f, () => { if (this.IsAlive()) MagicCauldronGameEvent.Existing?.PlaySound("GemBreak_1"); });
    }

    public void Break() => Broken(true);

    public void SetShadow(bool on)
    {
        if (Ring is not null) Ring.ShadowColor = new Color(0, 0, 0, on ? 0.3f : 0);
    }

    public void ShakeWeak() => Rect?.Transform.DOPunchScale(new Vector3(0.12f, -0.12f, 0), 0.25f, 5);

    public void ShakeStrong() => Rect?.Transform.DOPunchScale(new Vector3(0.25f, -0.2f, 0), 0.35f, 8);

    static readonly Color TemplatePageParts_Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
}
