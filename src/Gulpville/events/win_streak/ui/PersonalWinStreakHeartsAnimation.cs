using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.WinStreak;

/// <summary>
/// A row of separate hearts for a themed ladder screen: hearts are won from the last slot towards the first and lost
/// the other way, one after another, each telling its screen how many hearts now show.
/// </summary>
public sealed class PersonalWinStreakHeartsAnimation : Component
{
    public ClipPlayer[] heartGraphics = [];
    public string addHeartAnimation = LadderClips.HeartAdd, removeHeartAnimation = LadderClips.HeartRemove;
    public string appearHeartEventName = LadderClips.HeartAppearEvent;
    public bool PlaySoundEffect;
    Action<int>? _updateSkin;
    Action<ClipEntry, AnimationEvent>?[] _listeners = [];

    int N => heartGraphics.Length;

    /// <summary>Hooks the hearts to the screen's count and shows them all empty.</summary>
    public void InitHeartAnimation(Action<int> updateSkin)
    {
        _updateSkin = updateSkin;
        if (_listeners.Length != N) _listeners = new Action<ClipEntry, AnimationEvent>?[N];
        for (int i = 0; i < N; i++)
        {
            var heart = heartGraphics[i];
            if (_listeners[i] is { } old) heart.KeyEvent -= old;
            int shownAfter = N - i;
            _listeners[i] = (_, e) => { if (e.FunctionName == appearHeartEventName) _updateSkin?.Invoke(shownAfter); };
            heart.KeyEvent += _listeners[i];
            heart.GameObject.SetActive(true);
            heart.Stop();
            heart.Pose(addHeartAnimation, 0f);
        }
    }

    /// <summary>Hearts from <paramref name="currentLivesDisplay"/> to <paramref name="lives"/>, one clip length apart;
    /// the callback runs when the last heart is gone.</summary>
    public void UpdateHeartAnim(int currentLivesDisplay, int lives, Action? loseAllHeartCallBack)
    {
        int shown = Math.Clamp(currentLivesDisplay, 0, N), target = Math.Clamp(lives, 0, N);
        if (shown == target) return;
        bool gaining = target > shown;
        string clip = gaining ? addHeartAnimation : removeHeartAnimation;
        float length = heartGraphics.Length > 0 ? heartGraphics[0].LengthOf(clip) : 0f;
        int count = Math.Abs(target - shown);
        for (int j = 0; j < count; j++)
        {
            int index = gaining ? N - 1 - shown - j : N - shown + j;
            if (index < 0 || index >= N) continue;
            if (j == 0) PlayOn(index, clip);
            else Tweens.DelayedCall(j * length, () => PlayOn(index, clip), true).SetLink(GameObject);
        }
        if (target == 0 && loseAllHeartCallBack is not null)
            Tweens.DelayedCall(count * length, loseAllHeartCallBack, true).SetLink(GameObject);
    }

    void PlayOn(int index, string clip)
    {
        var heart = heartGraphics[index];
        if (!heart.IsAlive()) return;
        heart.Play(clip);
        // A heart that starts to go takes its count down at once.
        if (clip == removeHeartAnimation) _updateSkin?.Invoke(N - index - 1);
    }

    public void TurnOffHearts()
    {
        foreach (var heart in heartGraphics) heart.GameObject.SetActive(false);
    }
}
