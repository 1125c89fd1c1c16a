using System.Globalization;
using System.Numerics;
using Gulpville.Config;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.ZEP.Plugin.Toast;
using static Gulpville.DevTools.GVLCheatManager;
using static Gulpville.DevTools.ToolboxGalleryScene;
using static Gulpville.DevTools.UiGalleryScene;
using static Gulpville.UiBuild;

namespace Gulpville;

/// <summary>
/// The developer tools' state in the running game: the cheat manager and its switches, and the galleries' widgets
/// their animations step. A new game starts with none of it.
/// </summary>
internal sealed class DevtoolsRun
{
    // GVLCheatManager
    public GVLCheatManager? Manager;
    public bool IsOverrideData;
    public Level? CachedLocalData;
    public bool ShouldSkipIntroLevel;
    public int TargetCheatLevel = 1;
    public int TournamentScore = 1;

    // UiGalleryScene
    public RectTransform? s_iris;
    public ScrollRect? s_list;
    public readonly List<Image> s_radials = new();
    public readonly List<SlicedFilledImage> s_bars = new();

    // ToolboxGalleryScene
    public FontAsset? s_font;

    // AutoplayBot
    public bool s_wanted;
    public string? s_reportPath;

    // DevSetting
    /// <summary>Loads no sound at all: clips count as loaded, music neither starts nor stops.</summary>
    public bool isUse_No_Load_Sound;

    // EventKitGalleryDirector
    public readonly List<RewardData> Floating = [new("Coin", 40), new("Lightning", 1), new("ExtraT", 2), new("HeartTime", 30), new("Magnet", 1)];
    public readonly List<RewardData> Tip = [new("Coin", 100), new("Freeze", 1), new("Compass", 2), new("HeartTime", 45), new("Magnet", 1)];

    public static DevtoolsRun Current => GameRuntime.CurrentState<DevtoolsRun>();
}
