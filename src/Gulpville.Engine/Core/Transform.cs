using System.Numerics;

namespace Gulpville.Engine;

/// <summary>Placement of an object in its parent's space, and its place among its siblings.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _worldDirty = true;
    /// <summary>Whether <see cref="_children"/> holds any: a move of a leaf, nearly every prop, then marks no child
    /// without reaching the list, another object to fetch for each of thousands of props a step writes.</summary>
    bool _hasChildren;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    // The list itself, for the engine's tree walks: a foreach over the read-only view would box its enumerator.
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform or a parent moves; renderers and physics compare it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>Told when this transform moves (physics bodies, UI rectangles), so each reads in only what moved.
    /// Nearly every transform has one at most (a prop's body, a panel's rectangle), kept here; a second and later
    /// ones wait in <see cref="_moreFollowers"/>. A step of thousands of awake props writes every one of their
    /// poses, and a list to reach would be two more objects to fetch per prop.</summary>
    ITransformFollower? _follower;
    List<ITransformFollower>? _moreFollowers;

    /// <summary>Raised after a change of parent.</summary>
    public event Action<Transform>? ParentChanged;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    // Local placement -------------------------------------------------------------------------------------

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // World placement -------------------------------------------------------------------------------------

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null) { SetLocalPositionAndRotation(position, rotation); return; }
        _localPosition = Vector3.Transform(position, Parent.WorldToLocalMatrix);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        MarkDirty();
    }

    /// <summary>
    /// The pose a physics body stepped to, written by the body that follows this transform: the writer is not told of
    /// its own write, and a pose the transform already holds changes nothing (a prop at rest but awake keeps its
    /// version, so nothing drawn or read from it is worked out again). Every other follower and the children are told
    /// as for any move.
    /// </summary>
    internal void SetPoseFromBody(Vector3 position, Quaternion rotation, ITransformFollower writer)
    {
        if (Parent is not null)
        {
            position = Vector3.Transform(position, Parent.WorldToLocalMatrix);
            rotation = Quaternion.Inverse(Parent.Rotation) * rotation;
        }
        rotation = Quaternion.Normalize(rotation);
        if (position == _localPosition && rotation == _localRotation) return;
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty(writer);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis (+z) towards a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    // Hierarchy --------------------------------------------------------------------------------------------

    /// <summary>Moves under a new parent; by default the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) => SetParent(parent, worldPositionStays, notify: true);

    internal void SetParent(Transform? parent, bool worldPositionStays, bool notify)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{GameObject.Name} cannot become its own descendant");

        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException(
                $"{GameObject.Name}: templates and live objects do not mix; build templates with CreateTemplate and copy them with Instantiate");
        var runtime = GameRuntime.Current;
        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var oldScene = GameObject.Scene;
        if (Parent is null) oldScene?.RemoveRoot(GameObject);
        else Parent.RemoveChild(this);

        Parent = parent;
        if (parent is null)
        {
            var scene = oldScene ?? runtime?.Scenes.ActiveScene;
            scene?.AddRoot(GameObject);
        }
        else
        {
            parent.AddChild(this);
            if (parent.GameObject.Scene != GameObject.Scene) SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        MarkDirty();
        ParentChanged?.Invoke(this);
        if (notify && runtime is not null && !GameObject.IsTemplate && wasActive != GameObject.ActiveInHierarchy)
            runtime.OnHierarchyActivationChanged(GameObject, GameObject.ActiveInHierarchy);
    }

    internal void SetParentRaw(Transform parent)
    {
        Parent = parent;
        parent.AddChild(this);
        MarkDirty();
    }

    internal void DetachRaw()
    {
        if (Parent is not null) { Parent.RemoveChild(this); Parent = null; }
    }

    void AddChild(Transform child)
    {
        _children.Add(child);
        _hasChildren = true;
    }

    void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _hasChildren = _children.Count > 0;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene?.MoveRoot(GameObject, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Sibling order is draw order under a canvas: the running game's layout pass looks again.
        if (UI.UISystem.Current is { } ui) ui.LayoutDirty = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent) if (t == other) return true;
        return false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void Follow(ITransformFollower f)
    {
        if (_follower is null) _follower = f;
        else (_moreFollowers ??= new List<ITransformFollower>(1)).Add(f);
    }

    internal void Unfollow(ITransformFollower f)
    {
        if (!ReferenceEquals(_follower, f))
        {
            _moreFollowers?.Remove(f);
            return;
        }
        // The next one takes the first place, so followers are told in the order they came.
        _follower = null;
        if (_moreFollowers is not { Count: > 0 } more) return;
        _follower = more[0];
        more.RemoveAt(0);
    }

    /// <summary>This transform and those below it moved: every follower is told but <paramref name="writer"/>, the
    /// body whose own write this is (it follows its child colliders' transforms too).</summary>
    void MarkDirty(ITransformFollower? writer = null)
    {
        _worldDirty = true;
        Version++;
        if (_follower is { } follower)
        {
            if (!ReferenceEquals(follower, writer)) follower.TransformMoved();
            if (_moreFollowers is { } more)
                for (int i = 0; i < more.Count; i++)
                    if (!ReferenceEquals(more[i], writer)) more[i].TransformMoved();
        }
        if (!_hasChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty(writer);
    }
}
