using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// The base of events and of the event kit's elements: where the element's screen templates and settings assets lie
/// in the content folder.
/// </summary>
public abstract class GameEventElement : Component
{
    public string PrefabFolderPath = "";
    public string ConfigFilesFolderPath = "";

    GameEventAssetData? assetData;
    GameEventAudioManager? audioSystem;

    /// <summary>The element's asset data, loaded on first use; an element without one is set up wrongly and fails loudly.</summary>
    public GameEventAssetData AssetData => assetData ??=
        Resources.LoadJson<GameEventAssetData>(FolderPathExtensions.GetConfigFilePath(this, GameEventAssetData.ResourceName))
        ?? throw new FileNotFoundException($"File {GameEventAssetData.ResourceName} not found in '{ConfigFilesFolderPath}'.");

    /// <summary>The element's event sounds, made on first use from its sound table and the framework's settings.</summary>
    public GameEventAudioManager AudioSystem => audioSystem ??= new GameEventAudioManager(AssetData.GameEventAudioList,
        GameEventManager.I?.GeneralConfig.AutoDestroyAudioObject ?? true);
}
