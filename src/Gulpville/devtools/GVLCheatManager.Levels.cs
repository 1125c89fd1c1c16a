using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

// The level designers' override level: held for their tools, never read when a level is chosen or played.
public sealed partial class GVLCheatManager
{
    /// <summary>The path typed into the level file picker.</summary>
    internal string PickerPath = "";

    /// <summary>Caches a level as the switched-on override level (the designers' browser's view button).</summary>
    public static void LoadLevelFromFile(Level? level)
    {
        if (level is null)
        {
            Log.Error("Attempted to load a null level into GVLCheatManager cache.");
            return;
        }
        CachedLocalData = level;
        IsOverrideData = true;
        Store(PREF_OVERRIDE_LEVEL_DATA, 1);
    }

    /// <summary>
    /// Reads a level file the designer picked (a path typed into the picker or a file dropped on the window) and
    /// caches its level. The override switch stays as it was.
    /// </summary>
    public static void LoadLevelFromLocalFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return; // the picker was closed without a file
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("Only JSON Files (.json) are loaded as levels: " + path);
            return;
        }
        string? text;
        try { text = BoundedFile.ReadAllText(path, LevelJsonUtility.MaxTextChars); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Error reading file: " + e.Message);
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Error reading file: content is empty or null.");
            return;
        }
        var level = LevelJsonUtility.LoadLevelFromJson(text, Path.GetFileNameWithoutExtension(path));
        if (level is null)
        {
            Log.Error("Failed to parse level data from JSON.");
            return;
        }
        CachedLocalData = level;
    }

    /// <summary>The designers' section: the level file picker, the cloud browser, the override switch, the cached level.</summary>
    void SetupPanelForLevelContributor(DebugSection s)
    {
        s.Button("Load Local Level", OpenLevelPicker);
        s.Button("Load Network Level", () => LevelDesignerBrowser.Open(GameRuntime.Require()));
        s.Toggle("Override Level Local", () => IsOverrideData, on =>
        {
            IsOverrideData = on;
            Store(PREF_OVERRIDE_LEVEL_DATA, on ? 1 : 0);
        });
        s.Info("Cached Local Level", () => CachedLocalData is { } level ? "Cached Local Level: " + level.Name : "No local level cached.");
        s.Button("Skip the Booster Lesson", () => Session.TutorialManager.instance?.FreezeTurnOffTut());
        s.Button("Add 10000 coin", () => GameData.IncreaseCoin(10000));
    }

    /// <summary>The file picker: one filter, single selection, a path field or a file dropped on the window.</summary>
    public void OpenLevelPicker()
    {
        var page = new DebugSection("Load Level JSON");
        page.Info("Filter: JSON Files (*.json)");
        page.Text("Path", () => PickerPath, v => PickerPath = v);
        page.Info("Or drop a .json file on the window.");
        page.Button("Load", () =>
        {
            LoadLevelFromLocalFile(PickerPath.Trim());
            DebugPanel.Of(GameRuntime.Require()).ClosePage();
        });
        page.Button("Cancel", () => DebugPanel.Of(GameRuntime.Require()).ClosePage());
        DebugPanel.Of(GameRuntime.Require()).OpenPage(page);
        _pickerOpen = page;
    }

    DebugSection? _pickerOpen;

    /// <summary>A file dropped on the window while the picker is open is the file picked.</summary>
    void TakeDroppedFile(InputState input)
    {
        if (_pickerOpen is null || input.DroppedFiles.Count == 0) return;
        var panel = DebugPanel.Of(GameRuntime.Require());
        if (panel.Page != _pickerOpen) { _pickerOpen = null; return; }
        PickerPath = input.DroppedFiles[0];
        LoadLevelFromLocalFile(PickerPath);
        panel.ClosePage();
        _pickerOpen = null;
    }
}
