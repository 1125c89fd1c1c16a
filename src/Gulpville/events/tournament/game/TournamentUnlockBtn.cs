/*
 * Start reads a stored flag and either hides the glow or arms a countdown, which Update runs down
 * in unscaled time; the frame that takes it below zero stores the flag and starts the tweens.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest button's unlock, once per install: a second after the unlocked button first shows, its glow flares
/// and fades while the card pops in. Later showings hide the glow at once.
/// </summary>
public sealed class TournamentUnlockBtn : Component
{
    public const float WaitSeconds = 1f, GlowSeconds = 1.2f;

    public Graphic? unlockButtonPart;
    public RectTransform? card;
    /// <summary>
    /// Negative means idle, so -1 keeps Update from playing anything until Start arms the wait.
    /// </summary>
    float _wait = -1;

    public bool IsWaiting => _wait >= 0;

    protected override void Start()
    {
        if (GameData.IsPlayAnimationLock_Tournament())
        {
            unlockButtonPart?.GameObject.SetActive(false);
            return;
        }
        _wait = WaitSeconds;
    }

    protected override void Update()
    {
        if (_wait < 0) return;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait >= 0) return;
        // Stored only when the wait has run out, so a button destroyed during that second leaves
        // the flag unset.
        GameData.SetPlayAnimationLock_Tournament();
        PlayUnlock();
    }

    void PlayUnlock()
    {
        AudioSystem.PlaySFX("Unlock", 1f);
        if (unlockButtonPart is { } glow)
        {
            glow.GameObject.SetActive(true);
            glow.Color = glow.Color.WithAlpha(1);
            glow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            glow.Transform.DOScale(1.25f, GlowSeconds).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
            // The link follows this component's object, not the glow, so the callback checks the
            // glow itself before switching it off.
            glow.DOFade(0, GlowSeconds).SetEase(Ease.InQuad).SetUpdate(true).SetLink(GameObject)
                .OnComplete(() => { if (glow.IsAlive()) glow.GameObject.SetActive(false); });
        }
        if (card is not null)
        {
            card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            card.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(GameObject);
        }
    }
}
