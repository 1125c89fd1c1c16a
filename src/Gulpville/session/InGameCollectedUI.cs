/*
 * Keeps a running total that IncreaseCollect changes silently; Visible and Changed listeners catch
 * up only when UpdateUI runs.
 */
namespace Gulpville.Session;

/// <summary>The in-level coin counter: hidden while nothing is collected.</summary>
public sealed class InGameCollectedUI
{
    public int Count { get; private set; }
    public bool Visible { get; private set; }
    public event Action<int>? Changed;

    public void IncreaseCollect(int amount) => Count += amount;

    public void UpdateUI()
    {
        Visible = Count >= 1;
        Changed?.Invoke(Count);
    }

    public void Reset()
    {
        Count = 0;
        // Without this, Visible would stay true and listeners keep the old total.
        UpdateUI();
    }
}
