using System.Numerics;

namespace Velqor.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // The world's counters: every change of a pose or hierarchy bumps them, so cached world data knows it is stale.
    private readonly World _world;

    /// <summary>
    /// Bumped by every change of this transform that moves a point held to it relative to its
    /// root's position (all but moving a root), so colliders can keep their offset from the root.
    /// </summary>
    internal int ShapeStamp;

    // The world's transform version at this transform's last change of pose or parent; a change
    // above it shows as a newer number up the chain.
    private int _changedAt;
    private Matrix4x4 _worldMatrix;
    private int _worldMatrixAt;
    private bool _worldMatrixKept;
    // World position and scale of a child, kept the same way: the game and the renderer read them
    // far more often than anything moves.
    private Vector3 _position;
    private int _positionAt;
    private bool _positionKept;
    private Vector3 _lossyScale;
    private int _lossyScaleAt;
    private bool _lossyScaleKept;

    internal Transform(SceneObject owner)
    {
        _world = owner.World;
        Bind(owner);
    }

    public Transform? Parent => _parent;

    /// <summary>The world's transform version at this transform's last change of pose or parent.</summary>
    internal int ChangedAt => _changedAt;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so the ones parented later allocate nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (_parent is not null) ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_parent is null) return _localPosition;
            int newest = NewestChange();
            if (newest != _positionAt || !_positionKept)
            {
                _position = _parent.TransformPoint(_localPosition);
                _positionAt = newest;
                _positionKept = true;
            }
            return _position;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            if (_parent is not null) ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            _localRotation = _parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }
    }

    /// <summary>World scale, ignoring rotation between levels (enough for uniform scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            int newest = NewestChange();
            if (newest != _lossyScaleAt || !_lossyScaleKept)
            {
                _lossyScale = _parent.LossyScale * _localScale;
                _lossyScaleAt = newest;
                _lossyScaleKept = true;
            }
            return _lossyScale;
        }
    }

    /// <summary>
    /// The world's transform version at the newest change of pose or parent of this transform or any
    /// above it: while it holds, every world figure of this transform holds too.
    /// </summary>
    internal int NewestChangeStamp => NewestChange();

    /// <summary>The newest change of pose or parent of this transform or any above it.</summary>
    private int NewestChange()
    {
        int newest = _changedAt;
        for (Transform? t = _parent; t is not null; t = t._parent) newest = Math.Max(newest, t._changedAt);
        return newest;
    }

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>
    /// The world matrix (scale, then rotation, then translation, then the parent's), kept until
    /// this transform or one above it changes: the renderer asks for it every frame, and most of
    /// the town stands still.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            int newest = NewestChange();
            if (newest != _worldMatrixAt || !_worldMatrixKept)
            {
                Matrix4x4 local = DeterministicMath.CreateWorld(_localScale, _localRotation, _localPosition);
                _worldMatrix = _parent is null ? local : DeterministicMath.Multiply(local, _parent.WorldMatrix);
                _worldMatrixAt = newest;
                _worldMatrixKept = true;
            }
            return _worldMatrix;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Moves a root transform without the parent checks; the physics step's hot path.</summary>
    internal void MoveRoot(Vector3 delta)
    {
        _localPosition += delta;
        _changedAt = ++_world.TransformVersion;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (Transform? p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be parented to its own child");
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        ShapeStamp++;
        _changedAt = ++_world.TransformVersion;
        _world.HierarchyVersion++;

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            ShapeStamp++;
            _changedAt = ++_world.TransformVersion;
        }

        bool isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive) SceneObject.World.OnHierarchyActiveChanged(SceneObject, isActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        ShapeStamp++;
        _changedAt = ++_world.TransformVersion;
        _world.HierarchyVersion++;
    }

    internal List<Transform> ChildrenList => _children;
}
