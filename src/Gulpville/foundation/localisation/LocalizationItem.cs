using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// Binds a UI text to a text id: shows the id's text in the player's language with that language's font (and the
/// matching outline or shadow variant), and draws it again when the language changes. Durations keep the English
/// font; player names keep the font of their own script.
/// </summary>
public sealed class LocalizationItem : Component, ILocalizedText
{
    public string id = "";
    public UIText? text_;
    /// <summary>Always re-render on a language change, even when the text looks like a duration.</summary>
    public bool ignoreTimeText;
    public bool isTimeText;
    public bool isNameText;
    public FontMaterial? materialFontSharedOriginal;
    /// <summary>The material variant's suffix ("Outline" for "GulpRound SDF Outline"); empty for the plain face.</summary>
    public string cachedMaterialName = "";
    /// <summary>The language of a name or a text set directly; empty by default.</summary>
    public string languageCurrent = "";
    public string[] parameters = [];
    public bool isInitialized;

    protected override void Awake()
    {
        LocalizationManager.Instance?.Subscribe(this);
        Init();
    }

    protected override void OnDestroy() => LocalizationManager.Instance?.Unsubscribe(this);

    public void Init()
    {
        if (isInitialized && materialFontSharedOriginal is not null) return;
        text_ ??= GameObject.GetComponent<UIText>() ?? GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        if (text_ is { Font: not null })
        {
            if (cachedMaterialName.Length == 0 && text_.FontMaterial is { } material && MaterialSuffix(material.Name) is { } suffix)
            {
                materialFontSharedOriginal = material;
                cachedMaterialName = suffix;
            }
            UpdateFont();
        }
        else if (text_ is null) Log.Error("--- LocalizationItem Init: text_ is null " + GameObject.Name);
        if (id.Length > 0) UpdateText();
        isInitialized = true;
    }

    /// <summary>The variant after "SDF " in a material name ("Title SDF Outline" gives "Outline"); null without one.</summary>
    public static string? MaterialSuffix(string materialName)
    {
        int at = materialName.IndexOf("SDF ", StringComparison.Ordinal);
        return at < 0 ? null : materialName[(at + 4)..];
    }

    public void UpdateFont()
    {
        if (text_ is null || LocalizationManager.Instance is not { } manager) return;
        string language = isTimeText && id.Length == 0 ? LocalizationManager.EN
            : isNameText ? languageCurrent
            : manager.GetCurrentLanguageKey();
        ApplyFont(manager, language);
    }

    void ApplyFont(LocalizationManager manager, string language)
    {
        if (text_ is null || manager.GetFont(language) is not { } fontPath || FontAsset.Load(fontPath) is not { } font) return;
        text_.Font = font;
        if (cachedMaterialName.Length == 0) { text_.FontMaterial = null; return; }
        if (manager.GetFontMaterial(cachedMaterialName, language) is { } variant && FontMaterial.Load(variant) is { } material)
            text_.FontMaterial = material;
    }

    public void UpdateText()
    {
        if (text_ is null || id.Length == 0) return;
        var manager = LocalizationManager.Instance;
        string? shown = manager is null ? null : parameters.Length > 0 ? manager.GetText(id, parameters) : manager.GetText(id);
        text_.Text = shown ?? id;
    }

    public void OnLanguageChanged()
    {
        isTimeText = false;
        if (ignoreTimeText)
        {
            UpdateFont();
            UpdateText();
            return;
        }
        if (LocalizationUtil.IsDurationText(text_?.Text)) isTimeText = true;
        if (isNameText || isTimeText) return;
        UpdateFont();
        UpdateText();
    }

    /// <summary>A duration shows as given in the English font; any other value shows the component's own id instead.</summary>
    public void SetTime(string value)
    {
        if (LocalizationUtil.IsDurationText(value))
        {
            ShowDuration();
            if (text_ is not null) text_.Text = value;
            return;
        }
        isTimeText = false;
        UpdateFont();
        UpdateText();
    }

    /// <summary>The same for characters in a buffer; a duration ticking each second changes its text without garbage.</summary>
    public void SetTime(ReadOnlySpan<char> value)
    {
        if (LocalizationUtil.IsDurationText(value))
        {
            ShowDuration();
            text_?.SetText(value);
            return;
        }
        isTimeText = false;
        UpdateFont();
        UpdateText();
    }

    /// <summary>A duration shows in the English font; the font is set when the text becomes one, not every second.</summary>
    void ShowDuration()
    {
        if (!isTimeText || id.Length > 0)
        {
            if (LocalizationManager.Instance is { } manager) ApplyFont(manager, LocalizationManager.EN);
        }
        isTimeText = true;
        id = "";
    }

    /// <summary>Shows a value as it is, in the font of the given language.</summary>
    public void SetInLanguage(string language, string value)
    {
        languageCurrent = language;
        if (LocalizationManager.Instance is { } manager) ApplyFont(manager, language);
        id = "";
        if (text_ is not null) text_.Text = value;
        isTimeText = false;
    }

    /// <summary>Shows a value as it is in the current language's font.</summary>
    public void SetValue(string value)
    {
        id = "";
        UpdateFont();
        if (text_ is not null) text_.Text = value;
    }
}
