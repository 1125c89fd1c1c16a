namespace Gulpville.Amberfield;

/// <summary>How a price button shows that the balance is short: another sprite or another colour.</summary>
public enum DisableMode
{
    Sprite = 0,
    Color = 1,
}
