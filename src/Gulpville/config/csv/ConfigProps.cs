namespace Gulpville.Config;

/// <summary>The prop table, looked up by prop id.</summary>
public sealed class ConfigProps : ConfigDataTable<ConfigPropsRecord>
{
    public override void RebuildIndex() => RebuildIndexByField<string>("ID");

    public List<ConfigPropsRecord> GetAllConfig() => Records;
}
