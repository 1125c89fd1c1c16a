using System.Net;
using System.Text;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The maker library's toolbox: URL escaping, the support mail, colour and matrix helpers.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public static class Utilities
{
    public static string SupportAddress { get => UtilsRun.Current.SupportAddress; set => UtilsRun.Current.SupportAddress = value; }

    /// <summary>How a link is opened on this platform; the desktop build only logs it.</summary>
    public static Action<string> OpenUrl { get => UtilsRun.Current.OpenUrl; set => UtilsRun.Current.OpenUrl = value; }

    /// <summary>Kept by <see cref="ConvertToGrayScale"/>.</summary>
    public static Color tempColor { get => UtilsRun.Current.tempColor; set => UtilsRun.Current.tempColor = value; }

    /// <summary>Form escaping, with spaces as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20");

    /// <summary>The support mail link with the device facts in its body.</summary>
    public static string BuildSupportMail(string subject, string userId, bool adsStatus)
    {
        var body = new StringBuilder();
        body.Append("\n\n\n\n\n\n");
        body.Append("App name: ").Append(DeviceInfo.ProductName).Append('\n');
        body.Append("Version: ").Append(DeviceInfo.Version).Append('\n');
        body.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Language: {0}", DeviceInfo.SystemLanguage)).Append('\n');
        body.Append("Model: ").Append(DeviceInfo.Model).Append('\n');
        body.Append("OS: ").Append(Environment.OSVersion.VersionString).Append('\n');
        body.Append("User ID: ").Append(userId).Append('\n');
        body.Append("Ads Status: ").Append(adsStatus ? "Disable" : "Enable");
        return "mailto:" + SupportAddress + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body.ToString());
    }

    public static void SendEmail(string subject, string userId, bool adsStatus)
    {
        if (string.IsNullOrEmpty(SupportAddress))
        {
            Log.Error("[Utilities] no support address is set; no mail is opened");
            return;
        }
        OpenUrl(BuildSupportMail(subject, userId, adsStatus));
    }

    public static Color InvertColor(Color c) => new(1f - c.R, 1f - c.G, 1f - c.B, c.A);

    public static Color CreateRandomColor() =>
        new((float)Random.Shared.NextDouble(), (float)Random.Shared.NextDouble(), (float)Random.Shared.NextDouble(), 1f);

    /// <summary>Spreadsheet column letters: 1 is A, 26 Z, 27 AA; 0 or less gives "".</summary>
    public static string IntToLetters(int n)
    {
        var sb = new StringBuilder();
        for (int v = n - 1; v >= 0; v = v / 26 - 1) sb.Insert(0, (char)('A' + v % 26));
        return sb.ToString();
    }

    public static Color ConvertToGrayScale(Color c)
    {
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        tempColor = new Color(l, l, l, c.A);
        return tempColor;
    }

    /// <summary>0 the same matrix, 1 turned 180°, 2 turned 90° counter-clockwise, 3 turned 90° clockwise.</summary>
    public static int[,] GetRotatedMatrix(int rotation, int[,] matrix) => rotation switch
    {
        0 => matrix,
        1 => Rotate180(matrix),
        2 => RotateMatrixCounterClockwise(matrix),
        3 => RotateMatrixClockwise(matrix),
        _ => throw new ArgumentOutOfRangeException(nameof(rotation), "rotation codes run from 0 to 3"),
    };

    public static T[,] RotateMatrix<T>(T[,] matrix, bool clockwise) =>
        clockwise ? RotateMatrixClockwise(matrix) : RotateMatrixCounterClockwise(matrix);

    public static T[,] RotateMatrixClockwise<T>(T[,] old)
    {
        int r = old.GetLength(0), c = old.GetLength(1);
        var m = new T[c, r];
        for (int i = 0; i < c; i++)
            for (int j = 0; j < r; j++) m[i, j] = old[r - 1 - j, i];
        return m;
    }

    public static T[,] RotateMatrixCounterClockwise<T>(T[,] old)
    {
        int r = old.GetLength(0), c = old.GetLength(1);
        var m = new T[c, r];
        for (int i = 0; i < c; i++)
            for (int j = 0; j < r; j++) m[i, j] = old[j, c - 1 - i];
        return m;
    }

    static T[,] Rotate180<T>(T[,] old)
    {
        int r = old.GetLength(0), c = old.GetLength(1);
        var m = new T[r, c];
        for (int i = 0; i < r; i++)
            for (int j = 0; j < c; j++) m[i, j] = old[r - 1 - i, c - 1 - j];
        return m;
    }

    /// <summary>A vector as "x,y,z" with up to 13 decimals and no trailing zeros, for logs that must read the same everywhere.</summary>
    public static string Print(System.Numerics.Vector3 v) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.#############},{1:0.#############},{2:0.#############}", v.X, v.Y, v.Z);

    /// <summary>Restarts every tween of the engine's tween library bound to that target or id.</summary>
    public static void PlayAnimation(object targetOrId) => Engine.Tweening.Tweens.Restart(targetOrId);

    /// <summary>Pauses every tween of the engine's tween library bound to that target or id.</summary>
    public static void StopAnimation(object targetOrId) => Engine.Tweening.Tweens.Pause(targetOrId);
}
