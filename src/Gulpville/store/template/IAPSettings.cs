namespace Gulpville.Amberfield;

/// <summary>Settings of the template's purchase wrapper: the store id of each template product.</summary>
public sealed class IAPSettings
{
    public sealed class Product
    {
        public ProductKeyType productKeyType;
        public string storeId = "";
    }

    public Product[] products = [];
}
