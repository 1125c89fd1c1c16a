/*
 * Plays a chest's clips and switches its light to match the state its checkpoint asks for.
 * SetState jumps straight to closed or open, while PlayUnlockAnimation and PlayOpenAnimation play
 * a clip once and queue the loop that follows it. During an opening, the clip's lid event comes
 * back through OnClipEvent, which plays the sound and runs the caller's callback.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>A checkpoint's chest: idle while out of reach, bouncing once claimable, opening (its lid event rings the
/// chest sound), then open with its light.</summary>
public sealed class PersonalWinStreakChest : Component
{
    public ClipPlayer? skeletonGraphic;
    public Graphic? claimParticleLight;
    Action? onCompleteCallBack;
    // Chests are made while the ladder builds, never copied from a template.
    Action<ClipEntry, AnimationEvent>? _onEvent;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    public void AssignSkin(string name)
    {
        // An empty name, or one the clips do not have, leaves the current skin on.
        if (name.Length > 0 && skeletonGraphic?.Clips?.HasSkin(name) == true) skeletonGraphic.SetSkin(name);
    }

    public void SetState(bool open)
    {
        skeletonGraphic?.Stop();
        claimParticleLight?.GameObject.SetActive(false);
        if (open)
        {
            skeletonGraphic?.Play(LadderClips.ChestOpenLoop, loop: true);
            Tweens.DelayedCall(0.05f, () => claimParticleLight?.GameObject.SetActive(true), true).SetLink(GameObject);
        }
        else skeletonGraphic?.Play(LadderClips.ChestIdle, loop: true);
    }

    public void PlayUnlockAnimation()
    {
        skeletonGraphic?.Play(LadderClips.ChestUnlock);
        skeletonGraphic?.Queue(LadderClips.ChestClaimable, loop: true);
    }

    public void PlayClaimableLoop() => skeletonGraphic?.Play(LadderClips.ChestClaimable, loop: true);

    public void StopAnimation() => skeletonGraphic?.Stop();

    public void PlayOpenAnimation(Action? callback)
    {
        // With no skeletonGraphic there is no lid event, so the callback is not run either.
        if (skeletonGraphic is null) return;
        onCompleteCallBack = callback;
        _onEvent ??= OnClipEvent;
        // Removing the cached handler before adding it keeps a single subscription however often
        // the chest opens; otherwise one lid event would ring the sound several times.
        skeletonGraphic.KeyEvent -= _onEvent;
        skeletonGraphic.KeyEvent += _onEvent;
        skeletonGraphic.Play(LadderClips.ChestOpen);
        skeletonGraphic.Queue(LadderClips.ChestOpenLoop, loop: true);
        Tweens.DelayedCall(0.2f, () => claimParticleLight?.GameObject.SetActive(true), true).SetLink(GameObject);
    }

    void OnClipEvent(ClipEntry entry, AnimationEvent e)
    {
        if (e.FunctionName != LadderClips.LidEvent) return;
        Model?.PlaySound(Model.ConfigValueFromSO.openChestSound);
        var callback = onCompleteCallBack;
        // Cleared before the call, so the callback runs once per opening and may itself store a
        // new one by starting another.
        onCompleteCallBack = null;
        callback?.Invoke();
    }
}
