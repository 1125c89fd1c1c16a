namespace Gulpville;

public sealed partial class StateHome
{
    /// <summary>The entry queue or a fly is still playing what the last level earned.</summary>
    public bool IsBusy => false;

    void RunEntryQueue() { }
}
