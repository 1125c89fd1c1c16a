using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>One of the ladder popup's two panels (the ladder, the continue of a concluded season): it opens with a
/// small punch and closes fading and shrinking; it starts closed whenever it is enabled. Its decorations (drifting
/// clouds, the clock's hand, the countdown) run only while it is open.</summary>
public sealed class PersonalWinStreakOverlay : Component
{
    public RectTransform? movablePanel;
    public GameObject? background;
    public CanvasGroup? canvasGroup;
    public float durationIn = 0.35f, durationOut = 0.2f;
    // An array, so a copy of the popup's template lists its own decorations.
    public PersonalWinStreakAnimationElement[] elementAnimationList = [];

    public bool IsOpen => background is { ActiveSelf: true };

    protected override void OnEnable() => background?.SetActive(false);

    public void OnOpen(Action? callback)
    {
        if (background is { ActiveSelf: true } || movablePanel is null) return;
        Tweens.Kill(movablePanel.Transform);
        movablePanel.Transform.LocalScale = Vector3.One;
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        background?.SetActive(true);
        PlayElementAnimation();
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
            StopElementAnimation();
            movablePanel.Transform.LocalScale = Vector3.One;
            if (canvasGroup is not null) canvasGroup.Alpha = 1f;
            callback?.Invoke();
        });
    }

    public void AddAnimationElementToList(PersonalWinStreakAnimationElement element)
    {
        if (Array.IndexOf(elementAnimationList, element) < 0) elementAnimationList = [.. elementAnimationList, element];
    }

    public void PlayElementAnimation()
    {
        foreach (var element in elementAnimationList) if (element.IsAlive()) element.StartAnimation();
    }

    public void StopElementAnimation()
    {
        foreach (var element in elementAnimationList) if (element.IsAlive()) element.StopAnimation();
    }
}
