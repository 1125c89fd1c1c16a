namespace Gulpville.Amberfield;

/// <summary>Whether a currency flies as a reward cloud, and with which element and sounds.</summary>
public sealed class FloatingCloudCase
{
    public bool addToCloud;
    /// <summary>Not read.</summary>
    public float radius;
    public Engine.GameObject? specialPrefab;
    public string appearAudioClip = "";
    public string collectAudioClip = "";
}
