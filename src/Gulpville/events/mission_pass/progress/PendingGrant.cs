namespace Gulpville.Events.MissionPass.Data;

/// <summary>Rewards the pass has marked claimed and owes the player, numbered so each is paid once.</summary>
public sealed class PendingGrant
{
    public int serial;
    public List<string> names = new();
    public List<int> amounts = new();
}
