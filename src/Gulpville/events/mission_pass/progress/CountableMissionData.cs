namespace Gulpville.Events.MissionPass.Data;

/// <summary>Progress that reached the pass but is not applied to the checkpoints yet.</summary>
public sealed class CountableMissionData
{
    public MissionType missionType;
    public int quantity;
    public string customItemName = "";

    public CountableMissionData() { }

    public CountableMissionData(MissionType missionType, int quantity, string customItemName)
    {
        this.missionType = missionType;
        this.quantity = quantity;
        this.customItemName = customItemName;
    }

    public void Add(int n) => quantity = (int)Math.Clamp((long)quantity + n, int.MinValue, int.MaxValue);

    /// <summary>Takes up to n; the result is what was there less n, negative when n was more than there was.</summary>
    public int Subtract(int n)
    {
        int before = quantity;
        quantity = Math.Max(0, quantity - n);
        return before - n;
    }
}
