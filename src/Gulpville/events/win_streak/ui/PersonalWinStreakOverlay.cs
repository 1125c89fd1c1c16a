using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>One of the ladder popup's two panels (the ladder, the continue of a concluded season): it opens with a
/// small punch and closes fading and shrinking; it starts closed whenever it is enabled.</summary>
public sealed class PersonalWinStreakOverlay : Component
{
    public RectTransform? movablePanel;
    public GameObject? background;
    public CanvasGroup? canvasGroup;
    public float durationIn = 0.35f, durationOut = 0.2f;

    public bool IsOpen => background is { ActiveSelf: true };

    protected override void OnEnable() => background?.SetActive(false);

    public void OnOpen(Action? callback)
    {
        if (background is { ActiveSelf: true } || movablePanel is null) return;
        Tweens.Kill(movablePanel.Transform);
        movablePanel.Transform.LocalScale = Vector3.One;
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        background?.SetActive(true);
        movablePanel.Transform.DOPunchScale(new Vector3(0.03f, 0.03f, 0.03f), durationIn, 10, 1f).SetUpdate(true)
            .SetTarget(movablePanel.Transform).SetLink(GameObject).OnComplete(() => callback?.Invoke());
    }

    public void OnCloseWithCallBack(Action? callback)
    {
        if (movablePanel is null) { callback?.Invoke(); return; }
        Tweens.Kill(movablePanel.Transform);
        if (canvasGroup is not null)
            Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, durationOut).SetUpdate(true).SetTarget(movablePanel.Transform).SetLink(GameObject);
        movablePanel.Transform.DOScale(0.9f, durationOut).SetUpdate(true).SetTarget(movablePanel.Transform).SetLink(GameObject).OnComplete(() =>
        {
            PersonalWinStreakDataManager.instance?.InvokeOnCloseUI();
            background?.SetActive(false);
            movablePanel.Transform.LocalScale = Vector3.One;
            if (canvasGroup is not null) canvasGroup.Alpha = 1f;
            callback?.Invoke();
        });
    }
}
