namespace Gulpville.Social.Backend;

/// <summary>A document of the cloud document database: its collection and its id.</summary>
public sealed record DocumentReference(string Collection, string Id)
{
    public string Path => Collection + "/" + Id;
}
