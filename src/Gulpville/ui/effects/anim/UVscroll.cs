using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Slides a picture along with the game clock, so stripes or water seem to flow over it: the main texture of a mesh's
/// material, or of a UI graphic's material (a tiled pattern on a screen).
/// </summary>
public sealed class UVscroll : Component
{
    public int materialId;
    public float scrollSpeedX = 0.5f, scrollSpeedY = 0.5f;
    public Renderer? rend;
    Material? _material;
    UIMaterial? _uiMaterial;

    protected override void Start()
    {
        rend ??= GetComponent<Renderer>();
        if (rend is not null)
        {
            // The renderer's own copy, so other meshes sharing the look keep still.
            if (materialId >= 0 && materialId < rend.SharedMaterials.Length) _material = rend.Materials[materialId];
        }
        else if (GetComponent<Graphic>() is { Material: { } ui }) _uiMaterial = ui;
        if (_material is null && _uiMaterial is null) Log.Warning($"[UVscroll] {GameObject.Name} has no material {materialId} to scroll");
    }

    protected override void Update()
    {
        float time = Time.TimeSinceStart;
        var offset = new Vector2(time * scrollSpeedX, time * scrollSpeedY);
        if (_material is not null) _material.SetTextureOffset(Material.MainTextureProperty, offset);
        else if (_uiMaterial is not null) _uiMaterial.MainTextureOffset = offset;
    }
}
