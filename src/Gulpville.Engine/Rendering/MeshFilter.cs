namespace Gulpville.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    bool _owned;
    Mesh? _mesh;

    /// <summary>The mesh as assigned, shared with every other filter using it.</summary>
    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; _owned = false; } }

    /// <summary>This filter's own copy of the mesh, made the first time it is read, to change without touching others.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is not null && !_owned) { _mesh = _mesh.Clone($"{_mesh.Name} (Instance)"); _owned = true; }
            return _mesh;
        }
        set => SharedMesh = value;
    }

    protected override void OnCloned(CloneMap map) => _owned = false;
}
