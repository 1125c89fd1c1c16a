namespace Gulpville.Events;

/// <summary>The framework's own settings asset.</summary>
public sealed class GameEventGeneralConfig
{
    public const string ResourceName = "GameEventGeneralConfig";

    /// <summary>Stopped event sounds also destroy their sound objects.</summary>
    public bool AutoDestroyAudioObject = true;
}
