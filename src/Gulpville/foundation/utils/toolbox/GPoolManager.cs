using System.Collections;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The maker library's pools: one per template object, idle copies on a stack, spawned copies in a list.</summary>
public sealed class GPoolManager : MonoSingleton<GPoolManager>
{
    readonly TemplatePools pools = new();

    public GameObject? Spawn(GameObject? template) => template is null ? null : pools.Spawn(template);

    public void Despawn(GameObject? go)
    {
        if (go is not null) pools.Despawn(go, Transform);
    }

    public void Despawn(GameObject? go, float delay)
    {
        if (go is null) return;
        StartCoroutine(DespawnLater(go, delay));
    }

    IEnumerator DespawnLater(GameObject go, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Despawn(go);
    }

    public void DespawnAll(GameObject template) => pools.DespawnAll(template, Transform);

    public void DespawnEverything() => pools.DespawnEverything(Transform);

    public List<GameObject>? GetAllActiveBlock(GameObject template) => pools.Spawned(template)?.Where(g => g.ActiveInHierarchy).ToList();

    /// <summary>Tints every spawned copy of a template that has a sprite renderer.</summary>
    public void SetColorAll(GameObject template, Color colour)
    {
        if (pools.Spawned(template) is not { } spawned) return;
        foreach (var go in spawned)
            if (go.GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = colour;
    }
}
