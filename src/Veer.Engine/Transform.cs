using System.Numerics;

namespace Veer.Engine;

/// <summary>
/// Position, rotation and scale of one scene object relative to its parent. The world matrix,
/// rotation and scale are kept: a change of this transform, of its parent or of any ancestor
/// marks it and everything below it stale and moves their <see cref="WorldVersion"/> on, and the
/// next read rebuilds the stale values from the parent's.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    Matrix4x4 _world;
    Quaternion _worldRotation;
    Vector3 _lossyScale;
    Vector2 _drawShift;
    bool _stale = true;
    long _worldVersion;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; internal set; }
    internal readonly List<Transform> ChildList = new();
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int i) => ChildList[i];

    /// <summary>
    /// Moves on whenever the world placement may have changed: this transform's own values, its
    /// parent, or an ancestor's values. It never comes back to an earlier value, so physics can
    /// tell a body that code moved by comparing it with the value the body was last placed at.
    /// </summary>
    internal long WorldVersion => _worldVersion;

    /// <summary>
    /// This transform and everything below it are stale, and their bodies due to be placed again.
    /// What only moves with its parent has not changed in itself (its count moves on, it is not
    /// reported). Cost: the size of the subtree.
    /// </summary>
    void Changed(bool own = true)
    {
        _worldVersion++;
        if (own) GameObject.NoteChange();
        else GameObject.Changes++;
        _stale = true;
        if (GameObject.Body is { Queued: false } body) body.Physics.Queue(body);
        if (GameObject.HasPlacedPictures) GameObject.Runtime.PicturesMoved(GameObject);
        if (GameObject.HasNearSteps) GameObject.Runtime.NearStepsMoved(GameObject);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].Changed(own: false);
    }

    void Refresh()
    {
        var local = LocalMatrix;
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _lossyScale = _localScale * Parent.LossyScale;
        }
        _stale = false;
    }

    /// <summary>Moves the transform under another parent, keeping its local values (so its world place follows the new parent).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor");
        Parent?.ChildList.Remove(this);
        Parent?.GameObject.NoteChange();
        Parent = parent;
        parent?.ChildList.Add(this);
        parent?.GameObject.NoteChange();
        Changed();
        GameObject.ParentChanged();
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changed(); } }

    /// <summary>
    /// Puts back a local position and rotation read earlier, bit for bit: the rotation is taken as
    /// it was read, without the normalising that setting <see cref="LocalRotation"/> applies, so a
    /// scene put back to an earlier moment goes on from there exactly as it did then.
    /// </summary>
    public void RestoreLocal(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        Changed();
    }

    /// <summary>Local Euler angles in degrees, applied z, then x, then y; each read back in 0 to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get { if (_stale) Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { if (_stale) Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each in 0 to 360.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The local x axis in world space, a unit vector.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    /// <summary>World scale along the object's own axes (no skew is assumed).</summary>
    public Vector3 LossyScale
    {
        get { if (_stale) Refresh(); return _lossyScale; }
    }

    /// <summary>
    /// This frame's offset, in world units, of the picture of this object (and its subtree) from its
    /// simulated place. The physics world sets it so bodies draw between their last two steps; a
    /// follower takes its body's shift. Only drawing reads it: logic, contacts and pointer input see
    /// the simulated place.
    /// </summary>
    public Vector2 DrawShift { get => _drawShift; set => _drawShift = value; }

    /// <summary>The shifts of this transform and of all its ancestors: drawing moves the whole subtree.</summary>
    Vector2 TotalDrawShift => Parent == null ? _drawShift : _drawShift + Parent.TotalDrawShift;

    /// <summary>Drawn away from its simulated place by a draw shift of its own or of an ancestor.</summary>
    internal bool Shifted => TotalDrawShift != Vector2.Zero;

    /// <summary>
    /// The world matrix the picture uses: <see cref="WorldMatrix"/> moved by the draw shifts of this
    /// transform and its ancestors. A shift is a move in world space, so a parent's shift moves
    /// its children by just as much.
    /// </summary>
    public Matrix4x4 DrawnWorldMatrix
    {
        get
        {
            var m = WorldMatrix;
            var shift = TotalDrawShift;
            m.M41 += shift.X;
            m.M42 += shift.Y;
            return m;
        }
    }

    /// <summary>The world position the picture shows this object at.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var shift = TotalDrawShift;
            var p = Position;
            return new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
    }

    /// <summary>Rotation about the screen axis in degrees, from the world rotation.</summary>
    public float WorldAngleZ
    {
        get
        {
            var r = Right;
            return MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
        }
    }
}

