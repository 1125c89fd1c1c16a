using Gulpville.Engine;

namespace Gulpville;

/// <summary>Audio sources handed out until they stop playing.</summary>
public class AudioPooling : PollingPool<AudioSource>
{
    public AudioPooling(AudioSource prefab) : base(prefab) { }

    protected override bool IsActive(AudioSource item) => item.IsPlaying;

    public AudioSource Spawn() => Get();

    // A fresh source with the template's settings: a playing source's state is its own.
    protected override AudioSource CreateCopy(AudioSource template)
    {
        var go = new GameObject(template.GameObject.Name);
        if (template.GameObject.Transform.Parent is { } parent && !parent.GameObject.IsTemplate) go.Transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = template.Clip;
        source.Volume = template.Volume;
        source.Loop = template.Loop;
        source.Pitch = template.Pitch;
        return source;
    }
}
