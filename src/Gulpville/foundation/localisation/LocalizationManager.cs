using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// Chooses the player's language (the stored choice, else the device language), loads that language's texts and
/// keeps the fonts of each language. One per process, kept across scenes.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText CurrentLanguage = new(CurrentLanguageKey, "unknown");
    }

    public const string CurrentLanguageKey = "CurrentLanguage";
    public const string EN = "EN", JP = "JP", KR = "KR";


    public static LocalizationManager? Instance { get => LocalisationRun.Current.Instance; private set => LocalisationRun.Current.Instance = value; }

    GameRuntime? _runtime;
    public static List<Action> onLanguageChanged => LocalisationRun.Current.onLanguageChanged;
    public static bool isInitialized { get => LocalisationRun.Current.isInitialized; private set => LocalisationRun.Current.isInitialized = value; }

    /// <summary>The device language as a two-letter culture name; tests stand in for the device here.</summary>
    internal static Func<string> SystemLanguage { get => LocalisationRun.Current.SystemLanguage; set => LocalisationRun.Current.SystemLanguage = value; }

    public Dictionary<string, string>? languageDicCurrent { get; private set; }
    public string currentLanguageKey { get; private set; } = EN;
    public LocalizationConfig localizationConfig { get; private set; } = new();
    Dictionary<string, string> frontAssetDict = new(StringComparer.Ordinal);
    Dictionary<string, string> frontAssetDictNormal = new(StringComparer.Ordinal);
    readonly List<ILocalizedText> localizationItems = new();

    protected override void Awake()
    {
        // An instance left by an earlier run of the game (a finished test game) does not count.
        if (Instance.IsAlive() && Instance != this && Instance!._runtime == GameRuntime.Current)
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        Instance = this;
        _runtime = GameRuntime.Current;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        isInitialized = false;
    }

    void Initialize()
    {
        localizationConfig = Resources.LoadJson<LocalizationConfig>(LocalizationConfig.ResourceName) ?? new LocalizationConfig();
        frontAssetDict = localizationConfig.GetFrontAssetDict();
        frontAssetDictNormal = localizationConfig.GetFrontAssetDictNormal();

        var stored = Keys.CurrentLanguage.Get();
        if (stored != "unknown" && !IsLanguage(stored))
        {
            // A hand edit or a damaged file: the start goes on in the system's language, and the line quotes little of it.
            Log.Error($"[LocalizationManager] the stored language '{(stored.Length > 40 ? stored[..40] + "…" : stored)}' ({stored.Length.ToString(CultureInfo.InvariantCulture)} characters) is none the game has (EN, JP, KR); the system's language is used");
            stored = "unknown";
        }
        if (stored == "unknown")
        {
            var system = SystemLanguage();
            var chosen = LanguageToStart(stored, system);
            // No language in the environment reads as the invariant culture ("iv"): that is English, said plainly.
            Log.Info(system is "iv" or ""
                ? "Language: English (no language set in the environment)"
                : "Language: " + (chosen == EN ? "English" : LanguageName(system)) + " (system language " + LanguageName(system) + ")");
            SetLanguage(chosen, true);
        }
        else SetLanguage(stored, true);
        isInitialized = true;
    }

    /// <summary>Whether a stored text names a language the game has.</summary>
    public static bool IsLanguage(string stored) => stored is EN or JP or KR;

    /// <summary>
    /// The language a start takes: the stored choice when it is one the game has, else the system's (Japanese and
    /// Korean as they are, any other English). The loading screen asks it too, before this is made.
    /// </summary>
    /// <param name="system">The system language as a two-letter culture name.</param>
    public static string LanguageToStart(string stored, string system) =>
        IsLanguage(stored) ? stored : system switch { "ja" => JP, "ko" => KR, _ => EN };

    static string LanguageName(string twoLetter)
    {
        try { return CultureInfo.GetCultureInfo(twoLetter).EnglishName; }
        catch (CultureNotFoundException) { return twoLetter; }
    }

    public void SetLanguage(string languageKey, bool force)
    {
        if (languageKey == currentLanguageKey && !force) return;
        currentLanguageKey = languageKey;
        Keys.CurrentLanguage.Set(languageKey);
        StoredData.Save();

        // What the screens show now: the language before, or at the first choice the English they were built in.
        var shown = languageDicCurrent ?? (languageKey != EN && Resources.LoadText(FilePath(EN)) is { } built ? Parse(EN, built) : null);
        var text = Resources.LoadText(FilePath(languageKey));
        if (text is null) Log.Error("---Language file not found: " + languageKey);
        else if (Parse(languageKey, text) is { } table) languageDicCurrent = table;
        // A language whose file is missing or damaged, with nothing shown before it, reads the English texts.
        if (languageDicCurrent is null && languageKey != EN && Resources.LoadText(FilePath(EN)) is { } english)
            languageDicCurrent = Parse(EN, english);
        // The language's characters are drawn together with its first text instead of one page per new screen.
        if (languageDicCurrent is { } texts && GetFont(languageKey) is { } font && Resources.Exists(font))
            FontAsset.Load(font)?.PreloadGlyphs(texts.Values);

        var wordsNow = LocalisationRun.Current.TimeWords;
        var wordsBefore = wordsNow.Copy();
        if (languageDicCurrent is { } words) wordsNow.Read(words);
        if (shown is not null && languageDicCurrent is { } now && !ReferenceEquals(shown, now)) ShownTexts.Rewrite(shown, now, wordsBefore, wordsNow);

        foreach (var callback in onLanguageChanged.ToArray()) callback();
        foreach (var item in localizationItems.ToArray()) item.OnLanguageChanged();
    }

    public void OnClickChangeLanguage(string languageKey) => SetLanguage(languageKey, true);
    public void OnDeleteAccount() => SetLanguage(currentLanguageKey, true);
    public string GetCurrentLanguageKey() => currentLanguageKey;

    /// <summary>Where a language's texts ship in the content folder.</summary>
    public static string FilePath(string languageKey) => "Localization/" + languageKey;

    /// <summary>
    /// Reads a language file. A repeated id keeps its first text and the rest of the file still loads; a broken file
    /// keeps the texts shown before (null). <paramref name="quiet"/> for a reader ahead of the language's load (the
    /// loading screen's words), which leaves telling the file's faults to that load.
    /// </summary>
    internal static Dictionary<string, string>? Parse(string languageKey, string text, bool quiet = false)
    {
        void Tell(string fault)
        {
            if (!quiet) Log.Error(fault);
        }

        LocalizationJson? file;
        try { file = JsonSerializer.Deserialize<LocalizationJson>(text, Resources.Json); }
        catch (JsonException e)
        {
            Tell($"[LocalizationManager] the language file {languageKey} is broken: {e.Message}");
            return null;
        }
        if (file?.keys is null || file.values is null)
        {
            Tell($"[LocalizationManager] the language file {languageKey} holds no list of ids and texts");
            return null;
        }
        if (file.keys.Length != file.values.Length)
            Tell($"[LocalizationManager] the language file {languageKey} has {file.keys.Length} ids but {file.values.Length} texts");
        var table = new Dictionary<string, string>(file.keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < file.keys.Length && i < file.values.Length; i++)
        {
            if (file.keys[i] is null || file.values[i] is null)
            {
                Tell($"[LocalizationManager] entry {i} of {languageKey} has no id or no text; it is left out");
                continue;
            }
            // The two characters backslash and n stand for a line break.
            if (!table.TryAdd(file.keys[i], file.values[i].Replace("\\n", "\n", StringComparison.Ordinal)))
                Tell($"[LocalizationManager] the id '{file.keys[i]}' is repeated in {languageKey}; the first text counts");
        }
        return table;
    }

    /// <summary>The current language's text, or the id itself when it is missing or nothing is loaded.</summary>
    public string GetText(string id) =>
        languageDicCurrent is not null && languageDicCurrent.TryGetValue(id, out var text) ? text : id;

    /// <summary>The text used as a format with the parameters; null when no language is loaded. Format faults throw to the caller.</summary>
    public string? GetText(string id, string[]? parameters)
    {
        if (languageDicCurrent is null) return null;
        if (parameters is { Length: > 0 })
            return string.Format(CultureInfo.InvariantCulture, GetText(id), parameters.Cast<object?>().ToArray());
        return GetText(id);
    }

    /// <summary>The signed-distance font of a language (the current one by default); null when it has none.</summary>
    public string? GetFont(string? fontID = null) => frontAssetDict.GetValueOrDefault(fontID ?? currentLanguageKey);
    public string? GetFont_EN() => GetFont(EN);
    public string? GetFontNormal(string? fontID = null) => frontAssetDictNormal.GetValueOrDefault(fontID ?? currentLanguageKey);

    /// <summary>A font's material variant, the resource named font + " " + variant ("Fonts/GulpRound SDF Outline"); null when missing.</summary>
    public string? GetFontMaterial(string materialName, string? language = null)
    {
        var font = GetFont(language);
        if (font is null) return null;
        var name = font + " " + materialName;
        return Resources.Exists(name) ? name : null;
    }

    public void Subscribe(ILocalizedText item) { if (!localizationItems.Contains(item)) localizationItems.Add(item); }
    public void Unsubscribe(ILocalizedText item) => localizationItems.Remove(item);
}
