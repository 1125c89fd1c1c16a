namespace Gulpville.Events;

/// <summary>The two rules by which an element finds its screen templates and its settings assets.</summary>
public static class FolderPathExtensions
{
    public static string GetVariantPrefabPath(this GameEventElement element, string prefabName) =>
        element.PrefabFolderPath + "/" + prefabName + "_Variant";

    public static string GetConfigFilePath(this GameEventElement element, string configFileName) =>
        element.ConfigFilesFolderPath + "/" + configFileName;
}
