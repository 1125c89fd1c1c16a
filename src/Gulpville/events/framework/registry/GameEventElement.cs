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

    /// <summary>The element's asset data, loaded on first use; an element without one is set up wrongly and fails loudly.</summary>
    public GameEventAssetData AssetData => assetData ??=
        Resources.LoadJson<GameEventAssetData>(FolderPathExtensions.GetConfigFilePath(this, GameEventAssetData.ResourceName))
        ?? throw new FileNotFoundException($"File {GameEventAssetData.ResourceName} not found in '{ConfigFilesFolderPath}'.");
}
