namespace Gulpville.Events;

/// <summary>
/// Where the bubble sits beside its target. Up placements are for targets high on the screen: the bubble hangs below,
/// flipped so its arrow points up; Down placements put it above. Left, Right and Center name the target's side of
/// the screen. None lets the bubble choose.
/// </summary>
public enum GameEventToolTipPosition
{
    None = 0,
    UpLeft = 1,
    UpRight = 2,
    DownLeft = 3,
    DownRight = 4,
    UpCenter = 5,
    DownCenter = 6,
}
