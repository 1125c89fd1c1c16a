/*
 * Test double for a game event that notes the calls it gets in Calls, so a test can check which
 * calls came, with what arguments and in what order. Most of that goes through Record, which adds
 * the entry before it throws, so a call that fails because of Throws is still listed. The other
 * public fields set what the event answers.
 */
using Gulpville.Events;

namespace Gulpville.Tests.Events;

/// <summary>An event that records what the registry tells it; its configs are those listed for its id.</summary>
public sealed class ProbeEvent : GameEvent
{
    public GameEventInfo Info = new("probe", "Probe");
    public readonly List<string> Calls = new();
    public DefaultEventConfig[] Configs = [];
    public bool Throws;
    public bool EnabledInHome = true;
    public Func<bool>? RewardsOnButton;

    public override GameEventInfo GameEventType() => Info;

    public override void FetchConfig()
    {
        // With Throws set, this leaves the method before the fetch, so Configs keeps its earlier
        // value.
        Record("FetchConfig");
        Configs = GameEventExtensions.FetchEvents<DefaultEventConfig>(this, Info.Id);
    }

    public override void SetData(string data) => Record("SetData:" + data);
    public override string? GetData() => null;
    public override bool IsEnableInHomeUI() => EnabledInHome;
    public override bool CheckAutoShow(int inHomeCount) => false;
    /// <summary>
    /// A throw from Record skips the base call too.
    /// </summary>
    public override void EnterHome(int inHomeCount) { Record("EnterHome:" + inHomeCount); base.EnterHome(inHomeCount); }
    public override void RefreshInHomeButton() { Calls.Add("Refresh"); base.RefreshInHomeButton(); }
    public override void OnAddProgress(string progressType, int valueToAdd) => Record($"Progress:{progressType}:{valueToAdd}");
    public override void LevelFail() => Record("LevelFail");
    public override bool NeedToBackHome() { Record("NeedToBackHome"); return false; }
    public override bool CheckRewardsOnButtonAtHome() => RewardsOnButton?.Invoke() ?? false;

    void Record(string call)
    {
        Calls.Add(call);
        if (Throws) throw new InvalidOperationException("probe broke on " + call);
    }
}
