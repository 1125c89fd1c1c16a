using Gulpville.Engine.Tweening;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>
/// The game's sounds for the pass's named actions, and the home button's refresh after a claim or a purchase. Added to
/// the pass's actions beside the listeners already there.
/// </summary>
public static class FernPassPlaySoundHelper
{
    public static void Attach(MissionPassGameEventDelegates facade) => facade.actionDelegate += OnAction;

    /// <summary>The sound an action plays, by the game's sound names; none for the rest.</summary>
    public static string? SoundOf(string actionName) => actionName switch
    {
        "FillProgressStart" => "Trans_SwishSoft",
        "FillProgressFull" => "Success Ding",
        "BonusBankClicked" => "Unlock",
        "HideLineYellow" or "ShowLineYellow" => "Soft swoosh",
        _ => null,
    };

    public static void OnAction(string actionName)
    {
        if (SoundOf(actionName) is { } sound) AudioSystem.PlaySFX(sound, 1);
        if (actionName == "ShowLineYellow") Tweens.DelayedCall(0.5f, () => AudioSystem.PlaySFX("015 Pop", 1), ignoreTimeScale: true);
        if (actionName is "ClaimReward" or "OnBoughtPass" or "BonusBankClaimed") FernPassOverride.OnUpdateStatus();
    }
}
