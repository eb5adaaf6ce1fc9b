/*
 * Combines each object's local scale, rotation and position with its parents' into a cached world
 * matrix and rotation. Changes to local values go through MarkDirty, which flags the whole
 * subtree, and world getters call UpdateWorld, which refreshes stale ancestors before this node.
 * World setters convert into the parent's space and store only local values. Each link is held
 * twice, as Parent here and in the parent's child list, while parentless transforms are listed by
 * their scene, so reparenting has to change both sides together.
 */
using System.Numerics;

namespace Snipfall.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered children.
/// World values are cached and recomputed lazily after any change above them in the tree.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A clean node relies on clean ancestors: MarkDirty flags downwards and UpdateWorld refreshes
    /// upwards, so one flag is enough to trust the cache.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Goes up with every change of this transform or of one above it; physics uses it to notice script moves.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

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
            // Normalizing here lets callers pass products of rotations without rounding error
            // building up over repeated turns such as RotateZ.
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
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // The parent's inverse matrix undoes its scale too: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 is stored as local x = 2.
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left. With a
            // parent turned 30 degrees about Z, asking for 90 stores 60.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring any skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // The inverse is not cached, so code converting many points should read this property
            // once and reuse the matrix.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation alone, so unlike TransformPoint the result ignores position and scale and
    /// keeps the vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The delta is along world axes, whatever this object's own rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns the object about its own Z axis, not its parent's.
    /// </summary>
    public void RotateZ(float degrees) => LocalRotation = _localRotation * Rotations.FromZ(degrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Neither setter depends on the other's value, so their order is free, but Version goes up
        // twice.
        Position = position;
        Rotation = rotation;
    }

    public int SiblingIndex
    {
        get
        {
            if (Parent != null)
            {
                return Parent._children.IndexOf(this);
            }

            return SceneObject.Scene.RootIndexOf(SceneObject);
        }
        set
        {
            if (Parent != null)
            {
                var list = Parent._children;
                list.Remove(this);
                // The index counts places after the removal: among four children the last is 3,
                // and larger values clamp to it. Order does not affect world values, so nothing is
                // marked dirty.
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else
            {
                SceneObject.Scene.MoveRoot(SceneObject, value);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the scene's roots when null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting to oneself is refused as well. It
        // runs before any list changes, so a throw leaves the tree intact.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'");
            }
        }

        // These depend on the old parent chain and must be read before the links change.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The whole subtree changes scene with this object. This comes after the removal
            // above, which needs the old scene to find the root entry.
            if (parent.SceneObject.Scene != SceneObject.Scene)
            {
                SceneObject.MoveToScene(parent.SceneObject.Scene);
            }
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // These setters convert through the new Parent, so they must follow its assignment.
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing undoes the new parent's scale: world 6 under a parent of 2 gives local 3.
            // An axis where the parent's scale is zero gets 0 instead of a division by zero.
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
        }

        // Needed in both cases: the scale above was written straight to its field, and without
        // worldPositionStays no setter has run.
        MarkDirty();
        // Comes last because a changed active state runs behaviour callbacks, which may read the
        // new parent and world values.
        SceneObject.OnParentChanged();
    }

    /// <summary>The first child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // For "a/b" the first pass finds child "a" and the second looks for "b" below it. There is
        // no backtracking: if two children are named "a", only the first is searched.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (part.Equals(c.SceneObject.Name, StringComparison.Ordinal))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            if (slash < 0)
            {
                return next;
            }

            t = next;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void SetParentForNew(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        // The object is still being constructed and has no children, so flagging this node alone
        // suffices.
        _worldDirty = true;
    }

    internal void DetachForDestroy()
    {
        // Does nothing for a root; the scene's root list is not changed here.
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    private void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        // Descends even into nodes already dirty, because Version must rise with every change;
        // stopping early would hide later moves from code comparing versions.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Vectors multiply from the left here, so the order reads scale, then rotate, then
        // translate, and the parent's matrix follows on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading this property first refreshes the parent, which makes its _worldRotation
            // field valid for the next line; swapping the two could use a stale rotation.
            _world = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
        }

        _worldDirty = false;
    }
}
