using System.Numerics;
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

    public static ShellRun Current => GameRuntime.CurrentState<ShellRun>();
}
