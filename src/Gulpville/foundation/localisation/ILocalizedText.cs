namespace Gulpville.DovrelLocalization;

/// <summary>A text on screen that shows a text id in the player's language and is re-rendered when the language changes.</summary>
public interface ILocalizedText
{
    void OnLanguageChanged();
}
