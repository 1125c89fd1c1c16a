using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The panel that explains a new level mechanic while play is held: it fades in, takes touches only after a
/// moment (so a tap meant for the level does not close it), and gives control back as soon as it is closed.
/// </summary>
public class BaseMechanicTutorial : Component
{
    public const float FadeTime = 0.3f;
    public const float TouchDelay = 0.7f;

    public CanvasGroup? canvasGroup;
    public Action? OnShow;
    public Action? OnHide;

    public bool IsShowing { get; private set; }

    public virtual void Show()
    {
        if (IsShowing) return;
        IsShowing = true;
        OnShow?.Invoke();
        if (canvasGroup is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            Tweens.Kill(group);
            group.DOFade(1f, FadeTime).SetEase(Ease.OutQuad).SetTarget(group);
            Tweens.DelayedCall(TouchDelay, () =>
            {
                if (!IsShowing || !group.IsAlive()) return;
                group.Interactable = true;
                group.BlocksRaycasts = true;
            }, ignoreTimeScale: true).SetLink(GameObject);
        }
        LevelController.DisablePlayerController();
    }

    public virtual void Hide()
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (canvasGroup is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            Tweens.Kill(group);
            group.DOFade(0f, FadeTime).SetEase(Ease.InQuad).SetTarget(group).OnComplete(() => OnHide?.Invoke());
        }
        else OnHide?.Invoke();
        LevelController.EnablePlayerController();
    }

    public virtual void OnPointerDown() => AudioSystem.PlaySFX("Sound 7", 1f);
}
