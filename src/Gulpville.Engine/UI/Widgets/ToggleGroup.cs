namespace Gulpville.Engine.UI;

/// <summary>Keeps at most one of its toggles on (tabs, choices); with <see cref="AllowSwitchOff"/> off, exactly one
/// once any was turned on.</summary>
public sealed class ToggleGroup : Component
{
    List<Toggle> _toggles = new();

    /// <summary>A copy made from a template groups the copies of the template's toggles.</summary>
    protected override void OnCloned(CloneMap map) => _toggles = _toggles.Select(map.Remap).ToList();

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == on || !t.IsOn) continue;
            bool keep = AllowSwitchOff;
            AllowSwitchOff = true;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
            AllowSwitchOff = keep;
        }
    }

    internal bool AnyOtherOn(Toggle except) => _toggles.Any(t => t != except && t.IsOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        AllowSwitchOff = keep;
    }
}
