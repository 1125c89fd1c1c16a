namespace Gulpville.Events;

/// <summary>An element's settings asset: the table of its event sound names.</summary>
public sealed class GameEventAssetData
{
    public const string ResourceName = "GameEventAssetData";

    public GameEventAudioList GameEventAudioList = new();
}
