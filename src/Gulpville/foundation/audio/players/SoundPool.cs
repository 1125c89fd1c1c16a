using Gulpville.Engine;

namespace Gulpville;

/// <summary>The audio sources of one clip of <see cref="SoundManager"/>.</summary>
public sealed class SoundPool : AudioPooling
{
    public SoundPool(AudioSource prefab) : base(prefab) { }
}
