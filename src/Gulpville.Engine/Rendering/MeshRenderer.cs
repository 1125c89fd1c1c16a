namespace Gulpville.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, lit by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal Mesh? DrawnMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh is null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _filter = null;
    }
}
