using System.Globalization;
using System.Text.Json;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The saves' state in the running game: the save controller's and the stored settings' own. A new game starts
/// with none.
/// </summary>
internal sealed class SettingsRun
{
    // SaveController
    public GlobalSave? globalSave;
    public bool isSaveLoaded;
    public bool isSaveRequired;
    public Task s_lastWrite = Task.CompletedTask;
    public SimpleCallback? OnSaveLoaded;

    // SettingInfo
    public PrefsSettings? prefsSettings;

    public static SettingsRun Current => GameRuntime.CurrentState<SettingsRun>();
}
