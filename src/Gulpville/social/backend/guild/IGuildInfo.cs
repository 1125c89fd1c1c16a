namespace Gulpville.Social.Backend;

/// <summary>What every team record tells.</summary>
public interface IGuildInfo
{
    string id { get; set; }
    string name { get; set; }
    string description { get; set; }
}
