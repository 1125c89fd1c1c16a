/*
 * Turns the rewards of a claimed chest into one resource bundle, adds it to the player's stock and
 * reports when it is done. BundleOf does the mapping by name, and OnUserUpdateRewardData tracks
 * the gains, grants, saves and then starts the fly animation, with OnDoneReceiveReward raised at
 * the end. The rest maps each sound cue of the race to a clip name and a volume.
 */
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Offers.Endless;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

// A claimed stage chest, granted by reward name, and the race's sounds.
public sealed partial class SpaceMissionSyncToMain
{
    /// <summary>A chest's rewards as one bundle and the gains to report, by exact name; an unknown name is logged and grants nothing.</summary>
    public static (AnimateResource Bundle, List<(ItemType Type, int Amount, bool Minutes)> Gains) BundleOf(IEnumerable<SpaceMissionReward> rewards,
        IWeeklyChallengeState? weekly, int displayLevel)
    {
        // The bundle is what gets granted, and the gains list is what gets tracked. They are
        // filled side by side, so a new reward name needs both.
        var b = new AnimateResource();
        var gains = new List<(ItemType, int, bool)>();
        foreach (var r in rewards)
        {
            // Matching is exact and case-sensitive, and only the spellings listed are known:
            // "coin" works, while "growth" falls to the default. Each case sets its field rather
            // than adding to it, so a name should occur once per chest.
            switch (r.name)
            {
                case "Coin" or "coin": b.Coin = r.amount; gains.Add((ItemType.Coin, r.amount, false)); break;
                case "Growth": b.Growth = r.amount; gains.Add((ItemType.Growth, r.amount, false)); break;
                case "Freeze" or "freeze": b.Freeze = r.amount; gains.Add((ItemType.Freeze, r.amount, false)); break;
                case "Compass" or "compass": b.Compass = r.amount; gains.Add((ItemType.Compass, r.amount, false)); break;
                case "Magnet" or "magnet": b.Magnet = r.amount; gains.Add((ItemType.Magnet, r.amount, false)); break;
                case "Lightning": b.Lightning = r.amount; gains.Add((ItemType.Lightning, r.amount, false)); break;
                // A count of items, unlike the timed names below. "ExtraT" with 2 gives two items,
                // while "ExtraTTime" with 2 gives two minutes and is flagged as minutes in the
                // gains.
                case "Extra" or "extra" or "ExtraT": b.ExtraTime = r.amount; gains.Add((ItemType.Extra, r.amount, false)); break;
                case "LightningTime": b.LightningMinute = r.amount; gains.Add((ItemType.Lightning, r.amount, true)); break;
                case "ExtraTime" or "ExtraTimeMinute" or "ExtraTTime": b.ExtraTimeMinute = r.amount; gains.Add((ItemType.Extra, r.amount, true)); break;
                case "HeartTime" or "heartTime" or "HeartMinute" or "HeartMinutes": b.HeartMinute = r.amount; gains.Add((ItemType.Heart, r.amount, true)); break;
                case "OTime":
                    // The double collect exists only while the weekly challenge runs; the gain is reported either way.
                    if (IWeeklyChallengeState.GrantsDoubleCollect(weekly, displayLevel)) b.DoubleCollect = r.amount;
                    gains.Add((ItemType.OTime, r.amount, true));
                    break;
                // Only this entry is skipped; the loop goes on and the chest's other rewards are
                // still granted.
                default: Log.Error("Cannot increase reward due to invalid name: " + r.name); break;
            }
        }
        return (b, gains);
    }

    void OnUserUpdateRewardData(List<SpaceMissionReward> rewardList)
    {
        // Read once, so the double collect check and the tracking use the same level.
        int level = GameData.GetCurrentDisplayLevel();
        var (bundle, gains) = BundleOf(rewardList, Weekly, level);
        foreach (var (type, amount, minutes) in gains)
            ResourceChangeTracking.TrackSourceDefault(ItemTypeSource.Event, ItemIDSource.GrandHunt, amount, type, level, minutes);
        GameData.IncreaseResources(bundle, true, ItemIDSource.Error);
        // Saved before the animation starts, so the rewards are already stored if the game closes
        // while they are still flying.
        StoredData.Save();
        // Without an animation controller there is nothing to wait for, and the done event is
        // raised at once.
        if (ResourcesAnimationController.Instance is { } fly)
        {
            // The controller must know the bundle before FlyThenReport starts the animation.
            fly.SetResourceToAnimateAccordingToCurrentState(bundle);
            // Not awaited: this method returns while the rewards are still in flight, so callers
            // must wait for OnDoneReceiveReward and not for the return.
            FlyThenReport(fly).Forget("[SpaceMission] the reward fly");
        }
        else OnDoneReceiveReward?.Invoke();
    }

    async Task FlyThenReport(ResourcesAnimationController fly)
    {
        await fly.StartAnimation();
        // Runs only after StartAnimation has completed without an exception.
        OnDoneReceiveReward?.Invoke();
    }

    public void PlayPopupStartSound() => AudioSystem.PlaySFX("Achievement 2", 1);
    /// <summary>
    /// Stops by clip name, so the name must stay the same as in PlayPopupStartSound.
    /// </summary>
    public void StopStartPopupSound() => AudioSystem.StopEffect("Achievement 2");

    public void PlayRacerIdleSound(bool isPlay)
    {
        if (_isPlayingIdleSound) return;
        if (isPlay)
        {
            AudioSystem.playEffectLoop("GH_Drill_1", 1);
            _isPlayingIdleSound = true;
        }
        else AudioSystem.StopEffect("GH_Drill_1");
    }

    /// <summary>
    /// Loops the same clip as PlayRacerIdleSound but keeps no flag of its own, so each call goes
    /// straight to the audio system.
    /// </summary>
    public void PlayIncreaseStepSound(bool isPlay)
    {
        if (isPlay) AudioSystem.playEffectLoop("GH_Drill_1", 1);
        else AudioSystem.StopEffect("GH_Drill_1");
    }

    public void PlayDownStepSound() => AudioSystem.PlaySFX("GH_fail_2", 1);
    public void PlayWinFlySound() => AudioSystem.PlaySFX("GH_Drill_Complete_1", 1);
    public void PlayFirstJumpSound() => AudioSystem.PlaySFX("GH_Jump_1", 1);
    public void PlayStartDrillStepSound() => AudioSystem.PlaySFX("GH_Start_drill_1", 1);
    public void PlayTrailFlySound() => AudioSystem.PlaySFX("GH_Ascend_Light_1", 1);
    public void PlayShieldBreakSound() => AudioSystem.PlaySFX("GH_Energy_Merge_1", 1);
    public void PlayChestStartJumpSound() => AudioSystem.PlaySFX("GH_Chest_Pop_1", 1);
    public void PlayChestEndJumpSound() => AudioSystem.PlaySFX("GH_Chest_drop_1", 1);
    public void PlayChestIdleSound() => AudioSystem.PlaySFX("GH_Chest_Jump_1", 1);

    public void PlayRewardOpenChestSound()
    {
        // Both clips start together and are heard as one sound, each at 0.7 instead of the full
        // volume most cues here use.
        AudioSystem.PlaySFX("Open Chest 1", 0.7f);
        AudioSystem.PlaySFX("Open Chest 2", 0.7f);
    }

    public void PlayChestThrowRewardSound() => AudioSystem.PlaySFX("GH_Openchest_1", 1);
    public void PlayFailOpenPopupSound() => AudioSystem.PlaySFX("GH_fail_1", 1);
    /// <summary>
    /// Loops, while the other failure cues play once, so it needs a stop under the same clip name
    /// to end.
    /// </summary>
    public void PlayFailBGMSound() => AudioSystem.playEffectLoop("GH_fail_bgm_1", 0.8f);
    public void PlayFailElectronicSound() => AudioSystem.PlaySFX("GH_damage_2", 1);
    public void PlayFailFireSound() => AudioSystem.PlaySFX("GH_damage_1", 1);
}
