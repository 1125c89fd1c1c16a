using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The star contest's count effect: a burst whose icons each carry a plus label ("+" and the level's stars) that,
/// on a hard level, turns yellow and counts up to the multiplied stars before the icon jumps into the trophy. Every
/// icon of the amount flies (no cap of ten), and the multiplier tag of the base flow is not played: the label is
/// the multiplier here.
/// </summary>
public sealed class IncreaseRewardEffectStarsTour : IncreaseRewardEffect
{
    public static readonly Color CountedColor = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>The wait between two icons.</summary>
    public float delay = 0.15f;
    /// <summary>Played at every landing.</summary>
    public UIParticle? auraFx;
    UIText? _text;
    NumberCounter? numberCounter;

    /// <summary>The label an icon starts with: the stars before the hard level's multiplier.</summary>
    public static string StartLabel(int amount, int hardMultiplier) =>
        "+" + (hardMultiplier == 0 ? amount : amount / hardMultiplier).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override System.Collections.IEnumerator C_PlayAnimation(int amountForAnimation, int multiplierValue, int tagDifficulty, Action? onComplete)
    {
        yield return new WaitForSecondsRealtime(DelayTimeBeforePlayAnimation);
        if (unitObject is null || GetComponent<RectTransform>() is not { } target) yield break;
        int m = LevelDifficultyRewardCtrl.WinHardLevelReward;
        IsAnimating = true;
        Landed = 0;
        int count = amountForAnimation > 0 ? amountForAnimation : Amount;
        int amount = Amount;
        for (int i = 0; i < count; i++)
        {
            var icon = GameObject.Instantiate(unitObject.GameObject, target.Transform).GetComponent<RectTransform>()!;
            icon.GameObject.SetActive(true);
            icon.Transform.LocalEulerAngles = Vector3.Zero;
            numberCounter = icon.GameObject.GetComponentInChildren<NumberCounter>(true);
            _text = numberCounter?.Text ?? icon.GameObject.GetComponentInChildren<UIText>(true);
            icon.AnchoredPosition = BurstStart(i);
            icon.Transform.LocalScale = Vector3.One * Lerp(0.7f, 1f);
            if (_text is not null)
            {
                _text.Text = StartLabel(amount, m);
                _text.Color = Color.White;
            }
            Fly(icon, _text, numberCounter, i, count, amount, m, onComplete);
            yield return new WaitForSecondsRealtime(delay);
        }
    }

    void Fly(RectTransform icon, UIText? text, NumberCounter? counter, int index, int count, int amount, int m, Action? onComplete)
    {
        var graphic = icon.GetComponent<Graphic>();
        if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(0);
        float drop = _random.Next(10, 20);
        var seq = Tweens.Sequence();
        if (graphic is not null)
            seq.Insert(0, graphic.DOFade(1, 0.2f).OnComplete(() => AudioSystem.PlaySFX("Home Star Start", 0.7f)));
        seq.Insert(0, icon.Transform.DOScale(1.5f, 0.2f).OnComplete(() =>
            {
                if (m == 0 || text is null) return;
                text.DOColor(CountedColor, 0.3f).SetUpdate(true);
                counter?.UpdateText(amount / m, amount, "+", "", false);
            }))
            .Insert(0.5f, icon.Transform.DOScale(2f, 0.1f).SetEase(Ease.Linear))
            .Insert(0.6f, icon.Transform.DOScale(1.5f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.6f, icon.DOAnchorPosY(icon.AnchoredPosition.Y - drop, 0.2f).SetEase(Ease.InOutSine))
            .Insert(0.6f, icon.Transform.DOLocalRotate(new Vector3(0, 0, -10), 0.2f))
            .Insert(0.8f, Jump(icon, new Vector2(0, offsetYForJumpTarget), 140, 0.8f).SetEase(Ease.OutQuad))
            .Insert(0.8f, icon.Transform.DOScale(0.8f, 0.8f))
            .SetUpdate(true).SetLink(GameObject)
            .OnComplete(() =>
            {
                Landed++;
                if (auraFx is not null) UiBurst.Play(auraFx);
                if (index == count - 1)
                {
                    AudioSystem.PlaySFX("Home Star In", 0.7f);
                    Finish(onComplete);
                }
                Destroy(icon.GameObject);
            });
    }
}
