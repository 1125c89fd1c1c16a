using Gulpville.Engine;

namespace Gulpville.Offers.Kit;

/// <summary>An offer's shipped texts, read again on every start; a missing or broken one is logged and reads as none.</summary>
public abstract class OfferJsonReader
{
    readonly string _feature;

    protected OfferJsonReader(string feature) => _feature = feature;

    /// <summary>Where the texts come from: the shipped content (tests hand in their own).</summary>
    public Func<string, string?> LoadText = Resources.LoadText;

    public void Init() => ReadJsonFromFile();

    /// <summary>Reads and parses every text of the offer again.</summary>
    public abstract void ReadJsonFromFile();

    protected T? Read<T>(string path) where T : class => OfferTexts.Read<T>(LoadText, path, _feature);
}
