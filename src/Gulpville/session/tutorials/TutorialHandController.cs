using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// Stops a lesson's hand and shows its taps: while the hand plays, each of its presses sparks at the fingertip; a
/// stop hides the hand, turns it back to its rest, clears the sparks and stops counting presses.
/// </summary>
public sealed class TutorialHandController : Component
{
    public TweenBase? _handSeq, _startAnimTween;
    bool _isPlaying;
    /// <summary>The sparks of a press, played at the fingertip.</summary>
    public UIParticle? tapFx;
    public Graphic? image;
    public RectTransform? handRectTrans;
    public float moveDuration = 0.45f;
    public Vector3 originHandRot;
    // Seconds between two presses of the hand, and until the next one.
    float _tapEvery, _tapIn;

    public bool IsPlaying => _isPlaying;
    /// <summary>Presses shown since the hand began to play.</summary>
    public int TapsShown { get; private set; }

    /// <summary>The hand starts playing: a press shows every <paramref name="tapEvery"/> seconds, the first after <paramref name="firstTapIn"/>.</summary>
    public void Play(float tapEvery, float firstTapIn)
    {
        _isPlaying = true;
        _tapEvery = MathF.Max(0.05f, tapEvery);
        _tapIn = firstTapIn;
        TapsShown = 0;
        GameObject.SetActive(true);
        if (image is not null) image.Color = image.Color with { A = 1 };
    }

    /// <summary>Waits a frame before a hand starts, so its place is laid out first.</summary>
    public Task Pre_C_StartAnimation() => Wait.NextFrame(DestroyCancellationToken);

    public void StopAnimation()
    {
        _startAnimTween?.Kill();
        _handSeq?.Kill();
        _startAnimTween = _handSeq = null;
        if (handRectTrans is not null) handRectTrans.Transform.LocalRotation = MathUtil.FromEuler(originHandRot.X, originHandRot.Y, originHandRot.Z);
        GameObject.SetActive(false);
        if (image is not null) image.Color = image.Color with { A = 0 };
        if (tapFx is not null)
        {
            foreach (var s in tapFx.Systems) s.Clear();
            tapFx.GameObject.SetActive(false);
        }
        _isPlaying = false;
    }

    /// <summary>A press of the hand: its sparks play (where the hand is; the point asked for is not used).</summary>
    public void DoPointTapFx(Vector3 targetPos)
    {
        _ = targetPos;
        if (!_isPlaying || tapFx is null) return;
        UiBurst.Play(tapFx);
        TapsShown++;
    }

    protected override void Update()
    {
        if (!_isPlaying) return;
        _tapIn -= Time.UnscaledDeltaTime;
        if (_tapIn > 0) return;
        _tapIn += _tapEvery;
        DoPointTapFx(handRectTrans?.Transform.Position ?? Vector3.Zero);
    }
}
