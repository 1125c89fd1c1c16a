using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville;

/// <summary>
/// The plus animation of a home button: an "xN" tag for a multiplier, then up to <see cref="IconCount"/> icons fly
/// on an arc from the start point into the button, one every 0.1 s, each landing with a tap, a sound and a punch.
/// </summary>
public sealed class HomeButtonPlusEffect : Component
{
    public const int IconCount = 5;
    public const float Interval = 0.1f, FlySeconds = 0.55f;

    /// <summary>The layer the icons fly over, and the start and end points measured from its centre.</summary>
    public RectTransform? flyLayer;
    public Func<Vector2>? startPoint, endPoint;
    public RectTransform? button;
    public Sprite? icon;

    public bool IsPlaying { get; private set; }

    public void PlayEffect(int amount, int multiplierValue, int tagDifficulty, Action? onComplete)
    {
        if (flyLayer is not { } layer || startPoint is null || endPoint is null)
        {
            onComplete?.Invoke();
            return;
        }
        IsPlaying = true;
        Vector2 from = startPoint(), to = endPoint();
        float start = 0;
        if (multiplierValue > 1)
        {
            var tag = TemplatePageParts.Label("x" + multiplierValue.ToString(CultureInfo.InvariantCulture), layer.Transform,
                new Vector2(0.5f, 0.5f), from + new Vector2(0, 120), new Vector2(260, 120), 90, TemplatePageParts.Gold, outline: true);
            tag.Font = Events.GameEventKitArt.Font;
            tag.Transform.LocalScale = Vector3.Zero;
            var rt = tag.GetComponent<RectTransform>()!;
            Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
                .Append(tag.Transform.DOScale(1.2f, 0.25f).SetEase(Ease.OutBack))
                .AppendInterval(0.35f)
                .Append(tag.Transform.DOScale(0f, 0.2f))
                .AppendCallback(() => Destroy(rt.GameObject));
            start = 0.5f;
        }
        int n = Math.Clamp(amount, 1, IconCount);
        for (int i = 0; i < n; i++)
        {
            bool last = i == n - 1;
            var fly = UiBuild.Node("Pass Plus", layer.Transform, 0, 0, 90, 90);
            fly.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), from, new Vector2(90, 90));
            var image = fly.AddComponent<Image>();
            image.Sprite = icon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            MissionPassFade(image, 0);
            float delay = start + i * Interval;
            var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
            s.AppendInterval(delay);
            s.Append(image.DOFade(1f, 0.1f));
            s.Join(fly.Transform.DOScale(new Vector3(1.25f, 0.8f, 1), 0.1f));
            s.Append(fly.DOJumpAnchorPos(to, 180, 1, FlySeconds).SetEase(Ease.InQuad));
            s.Join(fly.Transform.DOScale(0.8f, FlySeconds));
            s.AppendCallback(() =>
            {
                Destroy(fly.GameObject);
                DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
                AudioSystem.PlaySFX("Game jump", 1);
                if (button is { } b)
                {
                    b.Transform.DOKill(true);
                    b.Transform.DOPunchScale(Vector3.One * 0.15f, 0.2f, 6, 1).SetUpdate(true);
                }
                if (!last) return;
                IsPlaying = false;
                onComplete?.Invoke();
            });
        }
    }

    static void MissionPassFade(Graphic g, float alpha) => g.Color = g.Color with { A = alpha };
}
