using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>The game's locked-slot notice: it pops over the pressed slot with a bounce, drifts up slowly and fades.</summary>
public sealed class EndlessOfferCustomNotificationTextHandler : EndlessOfferNotificationTextHandler
{
    public override void Show(Transform packTransform)
    {
        if (Notice is null || Group is null) return;
        if (IsShown) Reset();
        IsShown = true;
        var slot = packTransform.Parent?.Parent ?? packTransform;
        Running?.Kill();
        Notice.GameObject.SetActive(true);
        // At the pressed slot's height, in the middle of the screen.
        Notice.AnchoredPosition = new Vector2(0, Notice.Transform.Parent is { } canvas ? Vector3.Transform(slot.Position, canvas.WorldToLocalMatrix).Y : 0);
        Group.Alpha = 0;
        Notice.Transform.LocalScale = Vector3.Zero;
        // Its picture was never drawn while hidden: built again now it shows.
        foreach (var g in Notice.GameObject.GetComponentsInChildren<Engine.UI.Graphic>()) g.SetAllDirty();
        float y = Notice.AnchoredPosition.Y;
        Running = Tweens.Sequence()
            .Append(Group.DOFade(1, 0.02f))
            .Append(Notice.DOScale(1f, 0.3f).SetEase(Ease.OutBack))
            .Append(Notice.DOAnchorPosY(y + 100, 2f))
            .Append(Group.DOFade(0, 0.2f))
            .OnComplete(Reset);
        Running.SetUpdate(true);
    }

    public override void Reset()
    {
        IsShown = false;
        if (Notice is null) return;
        Running?.Kill();
        Running = null;
        Notice.Transform.LocalScale = Vector3.Zero;
        Notice.GameObject.SetActive(false);
    }
}
