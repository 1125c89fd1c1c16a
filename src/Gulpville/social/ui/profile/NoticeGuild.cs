using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A short notice under a form: it shows, waits a second, then fades out over the given time.</summary>
public sealed class NoticeGuild : Component
{
    public CanvasGroup? group;
    public UIText? text;
    int _shown;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the notice at once; it waits a fixed second and fades over <paramref name="fade"/> seconds (the first argument is the caller's whole time, kept for the callers).</summary>
    public void Show(float duration, float fade)
    {
        _ = duration;
        int mine = ++_shown;
        GameObject.SetActive(true);
        if (group is not null) group.Alpha = 1;
        FadeAsync(mine, fade).Forget("[NoticeGuild] fading");
    }

    async Task FadeAsync(int mine, float fade)
    {
        await Wait.SecondsRealtime(1f, DestroyCancellationToken);
        if (mine != _shown) return;
        if (group is not null && fade > 0)
        {
            group.DOKill();
            await group.DOFade(0, fade).SetUpdate(true).AsyncWaitForCompletion();
        }
        if (mine == _shown) GameObject.SetActive(false);
    }

    public void Hide()
    {
        _shown++;
        GameObject.SetActive(false);
    }
}
