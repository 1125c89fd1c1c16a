namespace Gulpville.Config;

/// <summary>One row of the prop table.</summary>
public sealed class ConfigPropsRecord
{
    public string PackID = "";
    public string ID = "";
    public string Rarity = "";
    public string Color = "";
    public string Category = "";
    public int SpecialObjectType;
}
