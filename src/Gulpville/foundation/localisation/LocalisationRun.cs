using System.Runtime.CompilerServices;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The localisation subsystem's state in the running game: whether a level is being played (texts read their
/// in-level form) and the localised item each text is bound to. A new game starts with none.
/// </summary>
internal sealed class LocalisationRun
{
    // LocalizationUtil
    public bool IsInLevelPlay;
    public readonly ConditionalWeakTable<UIText, LocalizationItem> s_items = new();

    // LocalizationManager
    public LocalizationManager? Instance;
    public readonly List<Action> onLanguageChanged = new();
    public bool isInitialized;
    public Func<string> SystemLanguage = () => DeviceInfo.SystemLanguage;
    /// <summary>The text id each label on screen was last rewritten by at a language switch: two ids with one
    /// text in one language ("Continue", "Resume") may differ in the next.</summary>
    public readonly ConditionalWeakTable<UIText, string> shownIds = new();
    /// <summary>Labels that read the same in every language (each language's own name on its button): a switch
    /// leaves them as they were written.</summary>
    public readonly ConditionalWeakTable<UIText, object> keptAsWritten = new();
    public readonly TimeWords TimeWords = new();

    public static LocalisationRun Current => GameRuntime.CurrentState<LocalisationRun>();
}
