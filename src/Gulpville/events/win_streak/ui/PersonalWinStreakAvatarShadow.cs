using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The avatar's ground shadow. It rides under the avatar and shows only near the ground: coming down it fades in
/// over a second once the avatar is within <see cref="distanceToAppear"/> of the ground point, and going up it
/// fades out and spreads over two seconds once the avatar is that far away.
/// </summary>
public sealed class PersonalWinStreakAvatarShadow : Component
{
    public const float AppearSeconds = 1f, DisappearSeconds = 2f, GoneScale = 1.3f;
    const int StillFrames = 5;

    /// <summary>How near the ground the shadow shows, in the shadow's parent's units.</summary>
    public float distanceToAppear = 120;
    public Graphic? shadowImage;
    /// <summary>The ground point.</summary>
    public RectTransform? targetPosition;
    float _restAlpha = -1;
    Routine? _checking;

    /// <summary>True while the watch of one move runs.</summary>
    public bool IsChecking => _checking is not null;
    /// <summary>How much of the shadow shows, 0 to 1.</summary>
    public float Shown => shadowImage is { } g && RestAlpha > 0 ? g.Color.A / RestAlpha : 0;

    float RestAlpha => _restAlpha >= 0 ? _restAlpha : _restAlpha = shadowImage?.Color.A ?? 1;

    /// <summary>The height between the shadow and the ground point, in the shadow's parent's space.</summary>
    public float CalculateDistance()
    {
        if (targetPosition is null || Transform.Parent is not { } parent) return 0;
        var ground = parent.InverseTransformPoint(targetPosition.Transform.Position);
        return MathF.Abs(Transform.LocalPosition.Y - ground.Y);
    }

    /// <summary>Shown in full, or gone (spread out), at once.</summary>
    public void ToggleShadow(bool isOn)
    {
        float rest = RestAlpha;
        Kill();
        Transform.LocalScale = Vector3.One * (isOn ? 1 : GoneScale);
        if (shadowImage is { } g) g.Color = g.Color.WithAlpha(isOn ? rest : 0);
    }

    public void AppearAnimation()
    {
        Kill();
        Transform.DOScale(1f, AppearSeconds).SetUpdate(true).SetLink(GameObject);
        shadowImage?.DOFade(RestAlpha, AppearSeconds).SetUpdate(true).SetLink(GameObject);
    }

    public void DisappearAnimation()
    {
        _ = RestAlpha;
        Kill();
        Transform.DOScale(GoneScale, DisappearSeconds).SetUpdate(true).SetLink(GameObject);
        shadowImage?.DOFade(0, DisappearSeconds).SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>The shadow for where the avatar stands now, at once.</summary>
    public void UpdateShadowState() => ToggleShadow(CalculateDistance() < distanceToAppear);

    /// <summary>Watches a move of the avatar until the shadow's moment comes or the avatar stops.</summary>
    public void StartCheckingDistance(bool isGoingDown)
    {
        if (_checking is not null) StopCoroutine(_checking);
        _checking = StartCoroutine(C_StartChecking(isGoingDown));
    }

    System.Collections.IEnumerator C_StartChecking(bool isGoingDown)
    {
        float previous = float.NaN;
        int still = 0;
        while (true)
        {
            float distance = CalculateDistance();
            if (isGoingDown && distance < distanceToAppear) { AppearAnimation(); break; }
            if (!isGoingDown && distance >= distanceToAppear) { DisappearAnimation(); break; }
            // Standing still without reaching the mark: nothing changes. A move's first frames may not have stirred it
            // yet, so it counts as stopped only after a few frames in one place.
            still = MathF.Abs(distance - previous) < 1e-4f ? still + 1 : 0;
            if (still >= StillFrames) break;
            previous = distance;
            yield return null;
        }
        _checking = null;
    }

    void Kill()
    {
        Transform.DOKill();
        if (shadowImage is not null) Tweens.Kill(shadowImage);
    }
}
