using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// The context menu: placed at a point and mirrored towards the middle of the screen, so it never opens off the
/// edge; its slots are mirrored back so they read normally. A press outside its buttons closes it.
/// </summary>
public sealed class SSSubView : Component
{
    public bool allowRotate = true;
    public float startScale = 0.7f;
    public float subViewDurationIn = 0.2f;
    public Ease subViewEase = Ease.OutBack;
    public Action? HideAction;
    public float slotHeight = 105, slotTop = 60;
    SSSubViewGraphic[]? _subViewGraphics;
    bool areAllMySelf;

    /// <summary>The button slots among the menu's children, found at first use (the active ones) and kept.</summary>
    public SSSubViewGraphic[] SubViewGraphics
    {
        get
        {
            if (_subViewGraphics is not null) return _subViewGraphics;
            _subViewGraphics = [.. GameObject.GetComponentsInChildren<SSSubViewGraphic>()];
            foreach (var slot in _subViewGraphics) slot.Wire();
            return _subViewGraphics;
        }
    }

    /// <summary>The mirroring of the last opening (−1 on an axis where the menu was past the middle).</summary>
    public Vector3 Mirror { get; private set; } = Vector3.One;

    public void SetData(SubViewData data)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.AnchoredPosition = SocialPopUpLook.FromScreenCentre(this, data.Position);
        Mirror = allowRotate && rt is not null ? MirrorFor(rt.AnchoredPosition) : Vector3.One;
        foreach (var slot in SubViewGraphics)
        {
            bool any = false;
            foreach (var button in data.Buttons)
            {
                if (button.SubType.GetStringValue() != slot.ViewButtonType.StringValue) continue;
                slot.UpdateGraphic(button, this);
                slot.Transform.LocalScale = Mirror;
                any = true;
            }
            slot.GameObject.SetActive(any);
        }
        Stack(rt);
        Transform.DOKill();
        Transform.LocalScale = Mirror * startScale;
        Transform.DOScale(Mirror, subViewDurationIn).SetEase(subViewEase);
    }

    // The slots shown sit one under the other with no gap for the ones hidden.
    void Stack(RectTransform? menu)
    {
        int shown = 0;
        foreach (var slot in SubViewGraphics) if (slot.GameObject.ActiveSelf) shown++;
        float height = 2 * slotTop + slotHeight * Math.Max(0, shown - 1) + 10;
        if (menu is not null) menu.SizeDelta = new Vector2(menu.SizeDelta.X, height);
        int row = 0;
        foreach (var slot in SubViewGraphics)
        {
            if (!slot.GameObject.ActiveSelf || slot.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -slotTop - slotHeight * row++);
        }
    }

    /// <summary>−1 on each axis where the point lies at or past the parent's middle, else 1; z stays 1.</summary>
    public static Vector3 MirrorFor(Vector2 fromCentre) => new(fromCentre.X >= 0 ? -1 : 1, fromCentre.Y >= 0 ? -1 : 1, 1);

    public void Hide() => HideAction?.Invoke();

    protected override void LateUpdate()
    {
        var input = GameRuntime.Require().Input;
        if (input.PointerPressed)
        {
            // The press reached the slots before this check, so a press on a button keeps the menu for it.
            areAllMySelf = false;
            foreach (var slot in SubViewGraphics) areAllMySelf |= slot.IsMySeft;
            if (!areAllMySelf) HideAction?.Invoke();
        }
        if (input.PointerReleased)
            foreach (var slot in SubViewGraphics) slot.IsMySeft = false;
    }
}
