using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Which popups are built on demand and from which template: the content file "PopupConfig/DynamicPopupConfigs"
/// lists popup ids (by name) with template names of <see cref="PopupTemplates"/>.
/// </summary>
public sealed class DynamicPopupConfigs
{
    public const string ResourcePath = "PopupConfig/DynamicPopupConfigs";

    /// <summary>One line of the file: a popup id's name and its template's name.</summary>
    public sealed class Entry
    {
        public string key = "";
        public string value = "";
    }

    public List<Entry>? DynamicPopups;
    readonly Dictionary<PopupID, string> _byId = new();

    /// <summary>The shipped file read and checked; null (with an error line) when it is missing or broken.</summary>
    public static DynamicPopupConfigs? Load()
    {
        var config = Resources.LoadJson(ResourcePath, GameJson.Default.DynamicPopupConfigs);
        config?.Index();
        return config;
    }

    /// <summary>A configuration from entries directly (tools and tests).</summary>
    public static DynamicPopupConfigs From(IEnumerable<(PopupID Id, string Template)> entries)
    {
        var config = new DynamicPopupConfigs { DynamicPopups = entries.Select(e => new Entry { key = e.Id.ToString(), value = e.Template }).ToList() };
        config.Index();
        return config;
    }

    void Index()
    {
        if (DynamicPopups is null) return;
        foreach (var e in DynamicPopups)
        {
            if (e is null) continue;
            if (!Enum.TryParse<PopupID>(e.key, ignoreCase: false, out var id) || !Enum.IsDefined(id) || int.TryParse(e.key, out _))
            {
                Log.Error("[DynamicPopupConfigs] unknown popup id '" + e.key + "' skipped");
                continue;
            }
            // The first line for an id wins, as a later duplicate is most likely a slip.
            _byId.TryAdd(id, e.value ?? "");
        }
    }

    /// <summary>The template name of a popup id; null when the list is missing, empty or has no line for it.</summary>
    public string? GetGamePopup(PopupID popupID) => _byId.TryGetValue(popupID, out var t) ? t : null;

    /// <summary>The ids whose line names the given template, in id order.</summary>
    public IReadOnlyList<PopupID> IdsWithTemplate(string template)
    {
        var ids = new List<PopupID>();
        foreach (var (id, named) in _byId)
            if (named == template) ids.Add(id);
        // By number, with no comparer made for the id's type: the popup stack asks on the way to the first frame.
        ids.Sort(static (a, b) => ((int)a).CompareTo((int)b));
        return ids;
    }
}
