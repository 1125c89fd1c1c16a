using Gulpville.Engine;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// The crazy deal in the running game: its clock (the device's local time), its shipped texts, timing, manager,
/// screen inputs, screens and the game's adapter. A new game (and each test) starts with a fresh one.
/// </summary>
public sealed class CrazyDealRun
{
    /// <summary>The deal's clock: the device's local time (tests move <see cref="DeviceClock"/>).</summary>
    public Func<DateTime> Now = () => DeviceClock.Now;
    public readonly JsonReader Json = new();
    public readonly CrazyDealInputManager Input = new();
    public CrazyDealView? View;
    DateTimeManager? _dateTime;
    CrazyDealManager? _manager;
    CrazyDealSyncToMain? _adapter;

    public DateTimeManager DateTime => _dateTime ??= new DateTimeManager(() => Now());
    public CrazyDealManager Manager => _manager ??= new CrazyDealManager(this);
    /// <summary>The game's adapter, joined to the plug-in and the store as it is made.</summary>
    public CrazyDealSyncToMain Adapter
    {
        get
        {
            if (_adapter is { } a) return a;
            _adapter = a = new CrazyDealSyncToMain(this);
            a.Init();
            return a;
        }
    }

    public static CrazyDealRun Current => GameRuntime.CurrentState<CrazyDealRun>();
}
