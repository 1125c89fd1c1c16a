namespace Gulpville.Events;

/// <summary>Local test settings of the event configs: a descriptor text and the values it names. The fetch never reads them.</summary>
public sealed class LocalRemoteConfig
{
    public const string ResourceName = "LocalRemoteConfig";

    public bool IsUseLocal;
    public string GameEventConfig = "";
    public List<LocalEventData> LocalConfigList = new();

    public void AddConfigToList(string key, string value) => LocalConfigList.Add(new LocalEventData { Key = key, Value = value });
}
