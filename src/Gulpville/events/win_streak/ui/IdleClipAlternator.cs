using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>
/// Keeps a character from standing stock-still: its first idle plays until it ends (at most 5 s), then the second
/// idle once, then the first again, and so on.
/// </summary>
public sealed class IdleClipAlternator : Component
{
    public const float LongestFirstIdle = 5f;
    public ClipPlayer? player;
    public string animation_1 = "", animation_2 = "";
    int isPlayingIdle;
    float timePlayAnim1;
    bool _started;

    public bool IsPlayingSecond => isPlayingIdle == 1;

    protected override void Start() => PlayIdleAnimation();

    public void PlayIdleAnimation()
    {
        _started = true;
        player?.Play(animation_1);
        isPlayingIdle = 0;
        timePlayAnim1 = Time.UnscaledTime;
    }

    protected override void LateUpdate()
    {
        if (!_started || player is null) return;
        bool firstTooLong = isPlayingIdle == 0 && Time.UnscaledTime - timePlayAnim1 > LongestFirstIdle;
        if (!firstTooLong && player.Current is { IsComplete: false }) return;
        if (isPlayingIdle == 1) PlayIdleAnimation();
        else
        {
            player.Play(animation_2);
            isPlayingIdle = 1;
        }
    }
}
