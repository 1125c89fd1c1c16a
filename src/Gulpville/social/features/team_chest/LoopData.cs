namespace Gulpville.Social.Features.TeamChest;

/// <summary>The loop of the settings' schedule record.</summary>
public sealed class LoopData
{
    public string type = "";
    public int value;
    public int delay;
}
