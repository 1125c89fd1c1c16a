using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using Gulpville.AFramework;
using Gulpville.Amberfield;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.GVL_Utils;

namespace Gulpville;

/// <summary>
/// The helpers' state in the running game. A new game starts with none.
/// </summary>
internal sealed class UtilsRun
{
    // Utilities
    /// <summary>The support address mails go to (an app setting; empty means no support mail).</summary>
    public string SupportAddress = "";
    public Action<string> OpenUrl = url => Log.Info($"[Utilities] open {url}");
    public Color tempColor;

    // Utility
    public string s_udid = "";

    // Utils
    public readonly StringBuilder mFormatStringBudier = new();

    public static UtilsRun Current => GameRuntime.CurrentState<UtilsRun>();
}
