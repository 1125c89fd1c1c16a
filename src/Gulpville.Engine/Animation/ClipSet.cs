namespace Gulpville.Engine;

/// <summary>
/// The named clips and skins a <see cref="ClipPlayer"/> can play: a character's idles and moves, a chest's opening.
/// A skin is a pose (a clip sampled at its start) that recolours or shows and hides parts, so one set of clips
/// serves every look. Logic that waits on a clip asks <see cref="LengthOf"/>, so its timing and the drawing agree.
/// </summary>
public sealed class ClipSet
{
    readonly Dictionary<string, AnimationClip> _clips = new();
    readonly Dictionary<string, AnimationClip> _skins = new();

    public ClipSet(string name) => Name = name;

    public string Name { get; }

    public ClipSet Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Adds a skin: the pose of <paramref name="pose"/> at time 0 is applied when the skin is taken.</summary>
    public ClipSet AddSkin(string name, AnimationClip pose)
    {
        _skins[name] = pose;
        return this;
    }

    public AnimationClip? Find(string name) => _clips.GetValueOrDefault(name);
    public bool HasClip(string name) => _clips.ContainsKey(name);
    public bool HasSkin(string name) => _skins.ContainsKey(name);
    internal AnimationClip? SkinPose(string name) => _skins.GetValueOrDefault(name);

    /// <summary>Seconds of one play of a clip; 0 for a name the set does not hold.</summary>
    public float LengthOf(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0f;
}
