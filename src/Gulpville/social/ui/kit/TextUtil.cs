using Gulpville.DovrelLocalization;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>Texts of the social screens through the game's localisation, or the plain fall-back text while there is none.</summary>
public static class TextUtil
{
    static bool HasLocalization => LocalizationManager.Instance is not null;

    // A table that lacks the id would show the id itself; the player sees the plain text instead.
    static bool Knows(string content_id) =>
        HasLocalization && !string.IsNullOrEmpty(content_id) && LocalizationUtil.GetText(content_id, null) != content_id;

    public static string GetText(string content_id, string contentNormal, params string[]? parameters) =>
        Knows(content_id) ? LocalizationUtil.GetText(content_id, parameters) : contentNormal;

    public static void SetText(UIText? text, string contentNormal, string content_id, params string[]? parameters)
    {
        if (text is null) return;
        if (Knows(content_id)) LocalizationUtil.SetTextWithID(text, content_id, parameters);
        else text.Text = contentNormal;
    }

    public static void SetTime(UIText? text, string value) => LocalizationUtil.SetTime(text, value);
    public static void SetName(UIText? text, string? value) => LocalizationUtil.SetPlayerName(text, value);
    public static void SetMaterial(UIText? text, string? matName, object? mat = null) => LocalizationUtil.SetMaterial(text, matName);
}
