using System.Numerics;

namespace CoopRush.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached
/// and recomputed lazily after any change up the hierarchy. Axes: +Y up, +Z forward, +X right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _versionRead;
    private int _version;
    private long _drawFrame = -1;
    private Vector3 _drawShift;
    private Quaternion _drawTurn = Quaternion.Identity;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>
    /// Changes whenever this transform's world pose changes, own or inherited, after it was last read; physics
    /// compares it with the value it saw to spot game-code moves. Moves that nobody read in between may share one step.
    /// </summary>
    public int Version
    {
        get
        {
            // The mark goes up to the root, so a move of any ancestor knows this subtree's version was seen.
            for (var t = this; t is not null && !t._versionRead; t = t.Parent)
            {
                t._versionRead = true;
            }

            return _version;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public Transform? Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Where to draw this transform this frame: its world matrix, except that a body moved by the physics steps
    /// (and everything under it) is drawn between its last two step poses, so motion stays smooth whatever the
    /// frame rate. Game logic reads <see cref="LocalToWorldMatrix"/> and <see cref="Position"/>, which this never changes.
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            var frame = Object.Engine.Time.FrameCount;
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t._drawFrame == frame)
                {
                    // Turn about the body's own position, then shift: the body's draw pose, carried down to its parts.
                    var p = t.Position;
                    return world * Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(t._drawTurn) *
                           Matrix4x4.CreateTranslation(p + t._drawShift);
                }
            }

            return world;
        }
    }

    /// <summary>The position that <see cref="DrawMatrix"/> draws at.</summary>
    public Vector3 DrawPosition => DrawMatrix.Translation;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex
    {
        get => Parent is null ? Object.Engine.RootIndexOf(Object) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                Object.Engine.SetRootIndex(Object, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Makes room for this many children, so that taking them on later (a carried hen) grows nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis toward a world point, keeping the given up as well as it can.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: a root). With <paramref name="worldPositionStays"/>
    /// the world pose is kept; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            Object.Engine.Log.Warn($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'");
            return;
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasRoot = Parent is null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Object.Engine.OnParentChanged(Object, wasRoot);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is not null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else
            {
                _localScale = worldScale;
            }
        }

        MarkDirty();
        Object.RefreshActiveInHierarchy();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // A change here moves every descendant in the world too. A subtree that is dirty already (so are all below
        // it) and whose versions nobody read since they last changed needs nothing more: a hen's or a figure's
        // many parts are walked once per read, not once per write.
        if (_dirty && !_versionRead)
        {
            return;
        }

        _version++;
        _dirty = true;
        _versionRead = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }

    /// <summary>This frame, draw the body shifted and turned from its world pose (physics interpolation).</summary>
    internal void SetDrawOffset(Vector3 shift, Quaternion turn, long frame)
    {
        _drawShift = shift;
        _drawTurn = turn;
        _drawFrame = frame;
    }

    internal void DetachChildrenList(List<Transform> into) => into.AddRange(_children);

    internal void RemoveChildLink(Transform child) => _children.Remove(child);
}
