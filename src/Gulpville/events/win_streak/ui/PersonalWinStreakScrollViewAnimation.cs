using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// Keeps the avatar in sight on the ladder: places the content on it at an opening and follows it smoothly while it
/// climbs or falls, with the player's own scrolling off meanwhile. The content hangs from the viewport's bottom, so a
/// height in the content shows at (content position + height) in the viewport.
/// </summary>
public sealed class PersonalWinStreakScrollViewAnimation : Component
{
    public ScrollRect? scrollRect;
    public RectTransform? contentPanel, viewPort;
    public float offsetYForIncrease = 420, offsetYForDecrease = 700;
    public float tolerant = 20, smoothTime = 1;
    /// <summary>Viewport heights that start a follow: above the top one climbing, below the bottom one falling.</summary>
    public float topTrigger = 640, botTrigger = 360;
    public float maxY;
    public bool enableYLimit = true;
    float velocity, offsetY, lastGoal, stopTimer, smoothing;
    Func<float>? _target;
    bool _isDown, _waiting, _following;

    public static bool stopFollow { get => WinStreakRun.Current.StopFollow; set => WinStreakRun.Current.StopFollow = value; }
    public static void SignalToStopFollow() => stopFollow = true;

    public bool IsFollowing => _waiting || _following;
    float ViewHeight => viewPort?.Rect.Height ?? 0f;
    float ContentHeight => contentPanel?.Rect.Height ?? 0f;
    float Hidden => Math.Max(0f, ContentHeight - ViewHeight);
    float ContentY
    {
        get => contentPanel?.AnchoredPosition.Y ?? 0f;
        set { if (contentPanel is not null) contentPanel.AnchoredPosition = contentPanel.AnchoredPosition with { Y = value }; }
    }

    /// <summary>0 shows the base, 1 the top.</summary>
    public float Normalized => Hidden <= 0f ? 0f : -ContentY / Hidden;
    void ClampNormalized() => ContentY = Math.Clamp(ContentY, -Hidden, 0f);

    public void MoveToTarget(float targetHeight, bool isIncrease)
    {
        offsetY = isIncrease ? offsetYForIncrease : offsetYForDecrease;
        ContentY = offsetY - targetHeight;
        ClampNormalized();
    }

    public void MoveToTargetInstant(float targetHeight)
    {
        ContentY = -targetHeight;
        ContentY = 0f;
    }

    public void FollowPlayer(Func<float> targetHeight, bool isDown)
    {
        if (scrollRect is not null) scrollRect.Enabled = false;
        stopFollow = false;
        _target = targetHeight;
        _isDown = isDown;
        _waiting = true;
        _following = false;
    }

    protected override void Update()
    {
        if (_target is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (_waiting)
        {
            float inView = ContentY + _target();
            bool trigger = _isDown ? inView < botTrigger : inView > topTrigger;
            if (!trigger)
            {
                if (stopFollow) End();
                return;
            }
            _waiting = false;
            _following = true;
            lastGoal = float.MinValue;
            smoothing = _isDown ? smoothTime * 0.2f : smoothTime;
            stopTimer = 0f;
        }
        bool goOn = _isDown ? Normalized > 0f : MathF.Abs(ContentY - lastGoal) > tolerant && Normalized <= 1f;
        if (!goOn) { End(); return; }
        float goal = offsetY - _target();
        ContentY = SmoothDamp(ContentY, goal, ref velocity, smoothing, dt);
        ClampNormalized();
        lastGoal = goal;
        if (stopFollow)
        {
            stopTimer += dt;
            if (stopTimer > 0.33f) End();
        }
    }

    protected override void LateUpdate()
    {
        if (!enableYLimit || contentPanel is null) return;
        if (ContentY > maxY)
        {
            ContentY = maxY;
            if (scrollRect is { Velocity.Y: < 0 } s) s.Velocity = s.Velocity with { Y = 0 };
        }
    }

    void End()
    {
        _target = null;
        _waiting = _following = false;
        velocity = 0f;
        if (scrollRect is not null) scrollRect.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (scrollRect is { Enabled: false }) scrollRect.Enabled = true;
        _target = null;
        _waiting = _following = false;
    }

    /// <summary>The critically damped step toward a goal, as the smooth follow of a camera.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0f == result > target) { result = target; velocity = (result - target) / Math.Max(dt, 1e-6f); }
        return result;
    }
}
