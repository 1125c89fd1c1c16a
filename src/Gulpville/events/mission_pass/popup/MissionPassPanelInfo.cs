/*
 * Opens and closes the rules page by tweening its overlay, pictures and text. Awake leaves it
 * transparent and switched off; OnEnter switches it on, brings it to the front and replays the
 * entrance from the beginning. OnExit fades it out and switches it off only when the overlay's
 * fade completes.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The rules page: its pictures pop in one after another, then the description.</summary>
public sealed class MissionPassPanelInfo : Component
{
    public Graphic? imageOverlay;
    public List<Graphic> images = new();
    public List<Graphic> maskableGraphics = new();
    public UIText? textDescription;
    public float AnimationDuration = 0.2f;
    public float AnimationDurationDiff = 1f;
    /// <summary>The game's hook as the page closes.</summary>
    public Action? onExit;
    public Button? closeButton;

    protected override void OnCloned(CloneMap map)
    {
        // The lists must point at the copy's own graphics, or its animation would move those of
        // the template.
        images = images.Select(map.Remap).ToList();
        maskableGraphics = maskableGraphics.Select(map.Remap).ToList();
    }

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start() => closeButton?.OnClick.AddListener(OnExit);

    protected override void Awake() => Init();

    public void Init()
    {
        MissionPassUtilities.SetAlpha(imageOverlay, 0);
        SetActiveOverlay(false);
    }

    /// <summary>
    /// Without an overlay, the page's own object is switched instead.
    /// </summary>
    public void SetActiveOverlay(bool isActive) => (imageOverlay?.GameObject ?? GameObject).SetActive(isActive);

    public void OnEnter()
    {
        SetActiveOverlay(true);
        Transform.SetAsLastSibling();
        PlayAnimation();
    }

    /// <summary>Seconds after the start at which picture <paramref name="k"/> begins to grow; the description comes as the seventh.</summary>
    public float ImageDelay(int k) => AnimationDuration * (k + 1) / AnimationDurationDiff * 1.5f;

    public void PlayAnimation()
    {
        if (imageOverlay is { } overlay)
        {
            // Also stops a closing fade still running, whose completion would switch the reopened
            // page off.
            overlay.DOKill();
            MissionPassUtilities.SetAlpha(overlay, 0);
            overlay.DOFade(0.98f, AnimationDuration).SetUpdate(true);
        }
        foreach (var g in maskableGraphics)
        {
            g.DOKill();
            // The last closing faded these to 0, so alpha is restored while the colour is kept.
            g.Color = Color.White with { R = g.Color.R, G = g.Color.G, B = g.Color.B, A = 1 };
        }
        for (int k = 0; k < images.Count; k++) Pop(images[k].Transform, ImageDelay(k));
        if (textDescription is not null) Pop(textDescription.Transform, ImageDelay(6));
    }

    void Pop(Transform t, float delay)
    {
        t.DOKill();
        // Set at once, so the item stays unseen while its delay runs.
        t.LocalScale = Vector3.Zero;
        t.DOScale(1f, 2 * AnimationDuration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    public void StopAnimation()
    {
        foreach (var g in images) g.Transform.DOKill();
        textDescription?.Transform.DOKill();
        float fade = AnimationDuration / (AnimationDurationDiff * 3);
        foreach (var g in maskableGraphics) g.DOFade(0, fade).SetUpdate(true);
    }

    public void OnExit()
    {
        StopAnimation();
        float fade = AnimationDuration / (AnimationDurationDiff * 3);
        if (imageOverlay is { } overlay) overlay.DOFade(0, fade).SetUpdate(true).OnComplete(() => SetActiveOverlay(false));
        else SetActiveOverlay(false);
        // Runs as the closing begins, without waiting for the overlay's fade.
        onExit?.Invoke();
    }
}
