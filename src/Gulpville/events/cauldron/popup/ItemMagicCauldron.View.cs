using System.Numerics;
using Gulpville.Engine;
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

    public void SetFixed()
    {
        State = EItemState.IN_TRAY_FIXED;
        if (Ring is not null) Ring.Color = TemplatePageParts_Gold;
    }

    public Color BaseColor = Color.White;

    /// <summary>Back to a plain elixir after a failed check (the broken look goes).</summary>
    public void Reset()
    {
        _broken = false;
        if (Body is not null) Body.Color = BaseColor;
        if (Ring is not null) Ring.Color = Color.White;
    }

    public void Break()
    {
        _broken = true;
        if (Body is not null) Body.Color = Body.Color.WithAlpha(0.3f);
        if (Ring is not null) Ring.Color = Color.FromBytes(0xE0, 0x40, 0x40);
    }

    static readonly Color TemplatePageParts_Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
}
