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
    Vector2 _from, _to;
    float _moveStart = -1, _moveTime;
    Action? _arrived;
    bool _broken;

    public bool IsMoving => _moveStart >= 0;
    public bool IsBroken => _broken;

    /// <summary>Slides to a point of its parent over the seconds given (at once for 0).</summary>
    public void MoveTo(Vector2 target, float seconds, Action? arrived = null)
    {
        if (Rect is null) return;
        _arrived = arrived;
        if (seconds <= 0)
        {
            Rect.AnchoredPosition = target;
            _moveStart = -1;
            arrived?.Invoke();
            return;
        }
        _from = Rect.AnchoredPosition;
        _to = target;
        _moveTime = seconds;
        _moveStart = Time.RealtimeSinceStartup;
    }

    /// <summary>Stops where it is; the move's arrival is dropped.</summary>
    public void StopMove()
    {
        _moveStart = -1;
        _arrived = null;
    }

    protected override void Update()
    {
        if (_moveStart < 0 || Rect is null) return;
        float t = Math.Clamp((Time.RealtimeSinceStartup - _moveStart) / _moveTime, 0, 1);
        float e = 1 - (1 - t) * (1 - t);
        Rect.AnchoredPosition = Vector2.Lerp(_from, _to, e);
        if (t < 1) return;
        _moveStart = -1;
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
