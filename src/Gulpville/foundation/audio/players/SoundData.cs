namespace Gulpville;

/// <summary>The list of sound clip names, refreshed from the shipped "Sounds/" folder by <see cref="Refresh"/>.</summary>
[KeptByName]
public sealed class SoundData
{
    public List<string> list = new();

    /// <summary>Replaces the list with the names of every clip under "Sounds/", in load order.</summary>
    public void Refresh() => list = AudioLoadHelper.ShippedSoundNames();
}
