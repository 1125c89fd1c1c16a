using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The cues animation clips call: sounds with their haptics, the home button padlock's drop, the mascot's tracks,
/// and a one-shot completion callback kept for the running game.
/// </summary>
public sealed class AnimationEventHelper : Component
{
    SkeletonGraphic? keyAnim;
    SkeletonGraphic? KeyAnim => keyAnim ??= GameObject.GetComponentInChildren<SkeletonGraphic>();

    /// <summary>Stores the callback the next completion cue runs (once).</summary>
    public static void SetCallBack_OnAnimationCompleted(Action? action) => UiRun.Current.OnAnimationCompleted = action;

    public void OnAnimationCompleted()
    {
        var state = UiRun.Current;
        var callback = state.OnAnimationCompleted;
        state.OnAnimationCompleted = null;
        callback?.Invoke();
    }

    public void _PlayEffect_1()
    {
        AudioSystem.PlaySFX("Grab Coins", 1);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }

    public void Play_Lock_Revert() => GameObject.GetComponentInChildren<UIButtonLockerCtrl>()?.Play(UIButtonLockerCtrl.UnlockRevertClip);

    public void Play_ButtonPunch()
    {
        AudioSystem.PlaySFX("Booster_Appear", 1);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }

    public void Play_Lock_Drop()
    {
        GameObject.GetComponentInChildren<UIButtonLockerCtrl>()?.Play();
        AudioSystem.PlaySFX("Decide", 1);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
    }

    public void KeyAnim_IDLE() => KeyAnim?.AnimationState.SetAnimation(0, "IDLE", true);
    public void KeyAnim_IDLE_Shine() => KeyAnim?.AnimationState.SetAnimation(0, "IDLE_Shine", true);
    public void KeyAnim_JUMP() => KeyAnim?.AnimationState.SetAnimation(0, "JUMP", false);
    public void KeyAnim_Rotate() => KeyAnim?.AnimationState.SetAnimation(0, "Rotate", false);
}
