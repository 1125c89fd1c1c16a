/*
 * Puts ids, values, durations and player names on labels: each setter gets the label's
 * LocalizationItem from Item, changes its fields and lets it draw font and text. The item picks
 * its font from those fields, so they must be written before UpdateFont runs. Empty input is
 * mostly refused with a warning, which leaves the label as it was. The duration and word setters
 * do nothing while IsInLevelPlay is true. The cache belongs to the current LocalisationRun.
 */
using System.Runtime.CompilerServices;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

// Setting texts on screen. Each text's component is found through a cache that holds the text weakly, so the many
// calls per frame do not search the object and destroyed texts do not stay alive.
public static partial class LocalizationUtil
{
    static ConditionalWeakTable<UIText, LocalizationItem> s_items => LocalisationRun.Current.s_items;

    public static void SetTextWithID(UIText? text, string id, string[]? parameters = null)
    {
        if (string.IsNullOrEmpty(id)) { Log.Warning("LocalizationUtil: ID is null or empty"); return; }
        if (Item(text) is not { } item) return;
        item.id = id;
        item.languageCurrent = "";
        item.parameters = parameters ?? [];
        // Needs the id set above: with an empty id, an item still flagged as a time text would
        // take the English font.
        item.UpdateFont();
        item.UpdateText();
    }

    /// <summary>
    /// Clears the time flag but keeps languageCurrent, so a label flagged as a name is drawn in the
    /// font of its stored language.
    /// </summary>
    public static void SetTextWithID2(UIText? text, string id, string[]? parameters = null)
    {
        if (string.IsNullOrEmpty(id)) { Log.Warning("LocalizationUtil: ID is null or empty"); return; }
        if (Item(text) is not { } item) return;
        item.id = id;
        item.isTimeText = false;
        item.parameters = parameters ?? [];
        item.UpdateFont();
        item.UpdateText();
    }

    public static void SetText(UIText? text, string? value)
    {
        if (string.IsNullOrEmpty(value)) { Log.Warning("LocalizationUtil: Value is null or empty"); return; }
        Item(text)?.SetValue(value);
    }

    /// <summary>
    /// Once a duration has emptied the item's id, a later value that is no duration has no id to
    /// fall back on and leaves the old text standing.
    /// </summary>
    public static void SetTime(UIText? text, string value)
    {
        if (IsInLevelPlay) return;
        Item(text)?.SetTime(value);
    }

    /// <summary>The same for a count-down written into a buffer: shown without garbage, each second.</summary>
    public static void SetTime(UIText? text, ReadOnlySpan<char> value)
    {
        if (IsInLevelPlay) return;
        Item(text)?.SetTime(value);
    }

    public static void SetText_Finished(UIText? text, string value) => SetWordOrTime(text, value, FinishedWord);
    public static void SetText_Open(UIText? text, string value) => SetWordOrTime(text, value, OpenWord);
    public static void SetText_Full(UIText? text, string value) => SetWordOrTime(text, value, FullWord);

    public static void SetText_Finished_Or_Open(UIText? text, string value)
    {
        if (IsInLevelPlay) return;
        var lower = value.ToLowerInvariant();
        // The input is lower-cased first, so a match in any casing holds only while both word
        // constants are lower case.
        if (lower is FinishedWord or OpenWord) SetTextWithID(text, WordTextId(lower)!);
        else SetTime(text, value);
    }

    static void SetWordOrTime(UIText? text, string value, string word)
    {
        if (IsInLevelPlay) return;
        // The whole value must equal the word; anything longer goes on to SetTime.
        if (string.Equals(value, word, StringComparison.OrdinalIgnoreCase)) SetTextWithID(text, WordTextId(word)!);
        else SetTime(text, value);
    }

    /// <summary>
    /// An empty value is let through and blanks the label; only the language is required.
    /// </summary>
    public static void SetText_SetLanguage(string? language, UIText? text, string value, bool checkInLevelPlay)
    {
        if (checkInLevelPlay && IsInLevelPlay) return;
        if (string.IsNullOrEmpty(language)) { Log.Warning("LocalizationUtil: Language is null or empty"); return; }
        Item(text)?.SetInLanguage(language, value);
    }

    public static void SetText_EN(UIText? text, string? value)
    {
        if (string.IsNullOrEmpty(value)) { Log.Warning("LocalizationUtil: Player name is null or empty"); return; }
        Item(text)?.SetInLanguage(LocalizationManager.EN, value);
    }

    /// <summary>A player name in the font of its script: Japanese, else Korean, else English.</summary>
    public static void SetPlayerName(UIText? text, string? name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warning("LocalizationUtil: Player name is null or empty"); return; }
        if (Item(text) is not { } item) return;
        text!.RichText = false; // a name is shown as typed
        // Makes a language switch keep the font of the name's script; of the setters here, only
        // SetNameText can clear it.
        item.isNameText = true;
        item.SetInLanguage(NameLanguage(name), name);
    }

    /// <summary>
    /// Only the suffix counts: "Title SDF Outline" stores "Outline", and UpdateFont joins it to the
    /// font of the label's language. A name without "SDF " changes nothing.
    /// </summary>
    public static void SetMaterial(UIText? text, string? materialName)
    {
        if (string.IsNullOrEmpty(materialName)) { Log.Warning("LocalizationUtil: Material name is null or empty"); return; }
        if (LocalizationItem.MaterialSuffix(materialName) is not { } suffix || Item(text) is not { } item) return;
        item.cachedMaterialName = suffix;
        item.UpdateFont();
    }

    public static void SetMaterial(UIText? text, FontMaterial? material)
    {
        if (material is null) { Log.Warning("LocalizationUtil: Material is null"); return; }
        SetMaterial(text, material.Name);
    }

    /// <summary>
    /// Nothing is redrawn, and the next OnLanguageChanged resets this flag and works it out from
    /// the text shown.
    /// </summary>
    public static void SetTimeText(UIText? text, bool flag) { if (Item(text) is { } item) item.isTimeText = flag; }
    public static void SetNameText(UIText? text, bool flag) { if (Item(text) is { } item) item.isNameText = flag; }

    /// <summary>Makes sure a text has its component.</summary>
    public static void AddComponent(UIText? text) => Item(text);

    /// <summary>Drops the entries of destroyed texts.</summary>
    public static void ForceCleanup()
    {
        // Collected labels leave the table by themselves; this drops destroyed ones that something
        // still references.
        foreach (var (text, _) in s_items.ToArray())
            if (text.IsDestroyed) s_items.Remove(text);
    }

    public static int GetLocalizationItemsCount() => s_items.Count();

    static LocalizationItem? Item(UIText? text)
    {
        if (text is null) { Log.Error("LocalizationUtil: UIText is null"); return null; }
        // A destroyed component counts as missing, so the label gets a live one below.
        if (s_items.TryGetValue(text, out var known) && !known.IsDestroyed) return known;
        LocalizationItem item;
        try { item = text.GameObject.GetComponent<LocalizationItem>() ?? text.GameObject.AddComponent<LocalizationItem>(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("LocalizationUtil: Failed to add LocalizationItem component: " + e.Message);
            return null;
        }
        // Set before Init, which would otherwise search the object and its children for a label.
        item.text_ = text;
        item.Init();
        // A destroyed item may still be listed under this label, and a plain Add would throw on
        // the duplicate key.
        s_items.AddOrUpdate(text, item);
        return item;
    }
}
