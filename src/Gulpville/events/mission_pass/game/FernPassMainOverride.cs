using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>
/// The game's part on the pass popup's main panel: once the premium pass is active its activate button takes no
/// press (also right after the purchase), and the popup's progress and status hooks reach the home button as
/// <see cref="FernPassOverride"/>'s do.
/// </summary>
public sealed class FernPassMainOverride : Component
{
    sealed class Slot { public FernPassMainOverride? Live; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    /// <summary>The live main panel's part, or none before the pass popup was made (or after it went).</summary>
    public static FernPassMainOverride? instance => Slot.Current.Live is { } live && live.IsAlive() ? live : null;

    /// <summary>The panel's activate button, which opens the pass's shop.</summary>
    public Button? _openShopButton;

    protected override void Awake() => Slot.Current.Live = this;

    protected override void OnEnable()
    {
        try
        {
            if (MissionPassGameEventDataManager.UserProgress is { isActivePass: true }) OnDisableMPActivateButton();
        }
        catch (Exception e) { Log.Error($"[FernPassMainOverride] the activate button's check failed: {e.Message}"); }
    }

    public void OnDisableMPActivateButton()
    {
        if (_openShopButton is not null) _openShopButton.Interactable = false;
    }

    public void OnCheckProgress() => FernPassOverride.OnCheckProgress();

    public void OnUpdateStatus() => FernPassOverride.OnUpdateStatus();
}
