using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>Sparkles on an offer that flash and spin now and then, each on its own random beat, while shown.</summary>
public sealed class ShineEffect : Component
{
    public RectTransform[] rect = [];
    bool _isStarted;
    /// <summary>The draw of waits and sizes; a test gives a seeded one.</summary>
    public Random random = Random.Shared;

    internal bool IsStarted => _isStarted;

    protected override void OnEnable()
    {
        if (_isStarted) return;
        foreach (var sparkle in rect)
        {
            if (sparkle is null) continue;
            sparkle.Transform.LocalScale = Vector3.Zero;
            StartCoroutine(Shine(sparkle));
        }
        _isStarted = true;
    }

    // The routines stop with the hidden object; the next showing starts them again.
    protected override void OnDisable() => _isStarted = false;

    IEnumerator Shine(RectTransform sparkle)
    {
        yield return new WaitForSeconds(Between(1, 3));
        while (true)
        {
            float wait = Between(1, 3);
            ShineOnce(sparkle.Transform);
            yield return new WaitForSeconds(wait);
        }
    }

    void ShineOnce(Transform t)
    {
        t.DOScale(Between(0, 1.5f), 0.4f).OnComplete(() =>
        {
            t.DOScale(0f, 0.3f);
            t.DORotate(new Vector3(0, 0, -360), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        });
    }

    float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
