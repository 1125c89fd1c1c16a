using System.Numerics;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.StateSetting;

namespace Gulpville;

/// <summary>
/// The shell's state in the running game: what the settings popup runs when it closes.
/// </summary>
internal sealed class ShellRun
{
    // StateSetting
    public Action? OnClose;

    // Boot
    /// <summary>// This game's own start: each running game (and each test) has its own.</summary>
    public TaskCompletionSource? Starting;
    /// <summary>The start's warm-up thread, when it opens a window: the loading screen takes its words from it.</summary>
    public StartUpWarmUp? WarmUp;

    // NotificationController
    public LocalNotificationConfig Config = new();
    public Dictionary<string, LocalNotificationEntry>? Entries;

    public static ShellRun Current => GameRuntime.CurrentState<ShellRun>();
}
