using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>One full-screen explanation: its parts pop in one after another when it opens.</summary>
public sealed class TutorialFullScreen : Component
{
    public List<Transform> listScale = new();
    public UIParticle?[] fxList = [];
    public Action? onComplete;
    /// <summary>Step of the pop-in delays, in seconds.</summary>
    public float AnimationDuration = 0.05f;
    /// <summary>How long each part takes to pop in, in seconds.</summary>
    public float AnimationScaleTime = 0.45f;
    /// <summary>Raised when the panel closes.</summary>
    public event Action? onCompleteEvent;

    public void OnEnter(Action? complete)
    {
        foreach (var part in listScale) part.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        PlayFx();
        onComplete = complete;
    }

    public void PlayFx()
    {
        ResetFx();
        foreach (var fx in fxList) fx?.Play();
        for (int i = 0; i < listScale.Count; i++)
        {
            var part = listScale[i];
            part.LocalScale = Vector3.Zero;
            part.DOScale(1f, AnimationScaleTime).SetEase(Ease.OutBack).SetDelay(AnimationDuration * (i + 1) * 1.5f).SetUpdate(true).SetLink(part.GameObject);
        }
    }

    public void ResetFx()
    {
        foreach (var fx in fxList)
        {
            fx?.Stop();
            fx?.Clear();
        }
    }

    public void OnExit()
    {
        ResetFx();
        GameObject.SetActive(false);
        onCompleteEvent?.Invoke();
    }

    /// <summary>The panel's own close button.</summary>
    public void OnCloseClicked()
    {
        onComplete?.Invoke();
        OnExit();
    }
}
