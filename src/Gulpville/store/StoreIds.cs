namespace Gulpville.DovrelLibs;

/// <summary>A product's id in the stores it is sold in.</summary>
public sealed class StoreIds
{
    public string GooglePlayStore = "";
}
