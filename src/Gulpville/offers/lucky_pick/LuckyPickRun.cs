using Gulpville.Engine;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The lucky pick in the running game: its clock (the device's local time), its shipped texts, timing, manager,
/// screens and the game's adapter. A new game (and each test) starts with a fresh one.
/// </summary>
public sealed class LuckyPickRun
{
    public Func<DateTime> Now = () => DeviceClock.Now;
    public readonly JsonReader Json = new();
    public readonly InputParameterManager Input = new();
    public LuckyPickView? View;
    DateTimeManager? _dateTime;
    LuckyPickManager? _manager;
    LuckyPickSyncToMain? _adapter;

    public DateTimeManager DateTime => _dateTime ??= new DateTimeManager(() => Now());
    public LuckyPickManager Manager => _manager ??= new LuckyPickManager(this);
    /// <summary>The game's adapter, joined to the plug-in and the store as it is made.</summary>
    public LuckyPickSyncToMain Adapter
    {
        get
        {
            if (_adapter is { } a) return a;
            _adapter = a = new LuckyPickSyncToMain(this);
            a.Init();
            return a;
        }
    }

    public static LuckyPickRun Current => GameRuntime.CurrentState<LuckyPickRun>();
}
