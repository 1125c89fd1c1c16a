using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Registration of a reward cloud: its element template (or a plain image made from a sprite), radius and sounds.</summary>
public sealed class FloatingCloudSettings
{
    public const float DEFAULT_RADIUS = 200f;

    public string name;
    public float cloudRadius = DEFAULT_RADIUS;
    public GameObject? prefab;
    public Sprite? sprite;
    public string appearAudioClip = "";
    public string collectAudioClip = "";

    public FloatingCloudSettings(string name, GameObject prefab)
    {
        this.name = name;
        this.prefab = prefab;
    }

    /// <summary>A cloud of plain images of a sprite at the given size (a template kept out of the scene).</summary>
    public FloatingCloudSettings(string name, Sprite? sprite, Vector2 size)
    {
        this.name = name;
        this.sprite = sprite;
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var image = template.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        prefab = template;
    }

    public FloatingCloudSettings SetAudio(string appear, string collect)
    {
        appearAudioClip = appear;
        collectAudioClip = collect;
        return this;
    }

    public FloatingCloudSettings SetRadius(float radius)
    {
        cloudRadius = radius;
        return this;
    }
}
