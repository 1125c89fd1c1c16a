using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Social.Features.TeamChest;
using Gulpville.Social.UI;
using static Gulpville.Social.Features.TeamChest.TeamChestButtonEvent;
using static Gulpville.Social.Features.TeamChest.TeamChestHomeButton;
using static Gulpville.Social.Features.TeamChest.TeamChestLayer;

namespace Gulpville;

/// <summary>
/// The team feast's screens in the running game: the screen, the home button and the event button shown, whether
/// the screen's rows are to be rebuilt and when its data was last loaded, and whether the event is running.
/// </summary>
internal sealed class TeamChestRun
{
    // TeamChestLayer
    public TeamChestLayer? Layer;
    public bool IsNeedRefreshUI;
    public float lastTimeLoadData;

    // TeamChestHomeButton
    public TeamChestHomeButton? HomeButton;
    public bool IsUpdateTimer = true;

    // TeamChestButtonEvent
    public TeamChestButtonEvent? EventButton;
    public bool isInEventTime;

    public static TeamChestRun Current => GameRuntime.CurrentState<TeamChestRun>();
}
