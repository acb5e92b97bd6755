/*
 * Holds the local pose of a node in the object tree and derives its world pose from the parent
 * chain on demand. Local fields and parent links are the source of truth; world values are a
 * cache. Pose setters write a local field and call MarkDirty, which flags the whole subtree, and
 * world getters call Refresh, which recomputes only what is flagged. SetParent changes the links,
 * then informs SceneManager and Lifecycle so that root lists, scene ownership and hooks follow.
 */
using System.Numerics;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. y is up, z forward, x right; Euler
/// angles are degrees applied z, then x, then y, so positive yaw turns right and positive pitch lowers the nose.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order. Each entry's _parent points back here, so both sides of a link
    /// must change together.
    /// </summary>
    private readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // World pose cached until this transform or an ancestor changes.
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Set whenever this transform or an ancestor moves; cleared by whoever consumes it (physics).</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _position;
        }
        set
        {
            // Stored in the parent's local coordinates; on an axis where the parent's scale is
            // zero the coordinate becomes 0.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // Solves parent * local = world for local. With the parent at yaw 90 and a requested
            // yaw of 120, the stored local yaw is 30.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathf.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Replaces the whole world rotation with the shortest turn from world up to the given
        // direction, so an earlier heading is lost rather than tilted.
        set => rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitY, value));
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitX, value));
    }

    /// <summary>Local-to-world matrix in System.Numerics (row-vector) convention.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) *
                   Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        rotation = q;
        position = p;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(q);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotate, then move. With position (10, 0, 0), yaw 90 and scale 2, local (0,
        // 0, 1) becomes (0, 0, 2), then (2, 0, 0), then (12, 0, 0).
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes the steps of TransformPoint in reverse: move back, rotate back, then divide by
        // scale. A flattened axis gives 0 through SafeDiv instead of infinity or NaN.
        var v = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDiv(v.X, _lossyScale.X), SafeDiv(v.Y, _lossyScale.Y), SafeDiv(v.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * _lossyScale, _rotation);
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self mode applies rotation but not scale, so the length is in world units: under a
        // parent of scale 2, moving 1 forward shifts localPosition by 0.5.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler angles (z, then x, then y) about the own axes, or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Mathf.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor acts first, so q turns about the own axes here; the world
            // branch puts q on the left.
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same angle, so it keeps
        // its facing relative to the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = Mathf.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }
        // Starts at the new parent itself, so self-parenting is refused too. It runs before any
        // field changes, so a throw leaves the tree intact; a cycle would make root loop without
        // end.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{name}' under its own child '{newParent!.name}'.");
            }
        }
        // The world pose must be read while the old parent is still linked, because Refresh
        // computes it through _parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            _dirty = true;
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Updates the roots list and gives the whole subtree the new parent's scene, which the
        // running check below then reads.
        SceneManager.OnReparented(sceneObject, wasRoot, newParent);
        // Objects in a scene still being built are left alone here; activation refreshes them
        // later through their roots.
        if (sceneObject.scene.IsRunning || (newParent?.sceneObject.scene.IsRunning ?? false))
        {
            Lifecycle.RefreshHierarchy(sceneObject);
        }
    }

    public Transform? Find(string path)
    {
        // Descends one level per segment into the first child with that exact name, without going
        // back to try a same-named sibling. Inactive children match too.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Each SetParent call removes the child from this list, which ends the loop. Working from
        // the end, children A, B, C join the scene roots as C, B, A.
        while (_children.Count > 0)
        {
            _children[^1].SetParent(null, true);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneManager.RootIndex(sceneObject);

    public void SetAsLastSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Insert(0, this);
        }
    }

    internal void DetachForDestroy()
    {
        // Only cuts the parent link: unlike SetParent it converts no pose, adds no root entry and
        // triggers no lifecycle refresh.
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal override void Attach(SceneObject owner) => base.Attach(owner);

    private void MarkDirty()
    {
        _dirty = true;
        hasChanged = true;
        // Visits descendants even when they are already dirty, because hasChanged may have been
        // cleared while the cached pose was still waiting to be recomputed.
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
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // These parent calls refresh the parent first, so recursion climbs until it meets a
            // clean ancestor or the root. A clean transform therefore has only clean ancestors.
            _position = _parent.TransformPoint(_localPosition);
            _rotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    internal static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var d = Vector3.Dot(f, t);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (d < -0.999999f)
        {
            // Opposite vectors leave no usable cross product, so a half turn about a perpendicular
            // axis is made. X cross f supplies the axis unless f lies along X, where Y cross f
            // takes over.
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, f);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // Normalising (cross, 1 + dot) yields the half-angle form. From (0, 1, 0) to (1, 0, 0), c
        // is (0, 0, -1) and d is 0, giving about (0, 0, -0.707, 0.707), a quarter turn about -z.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
