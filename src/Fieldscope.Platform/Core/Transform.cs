using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose derived
/// from the chain of parents. Y is up, +Z forward, +X right; Euler angles apply Z, then X, then Y.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // The world rotation is worked out when asked for, not at every refresh: a collider or renderer
    // under a moving parent needs only the matrix, and the product and its normalising are dear.
    private bool _worldRotationStale = true;
    // The local matrix is kept with its own flag, so a move that changes only the position (most of
    // them: movers, projectiles, the player) sets three numbers instead of rebuilding the rotation.
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _localLinearDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root => parent == null ? this : parent.root;

    /// <summary>Bumped whenever the world pose may have changed; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>Raised whenever the world pose may have changed, so colliders need not poll every transform.</summary>
    internal event Action? PoseChanged;

    /// <summary>
    /// Bumped whenever the local rotation or scale is set or the parent changes. For a root it says
    /// whether its matrix has only been moved, so a collider can shift its box instead of working it out.
    /// </summary>
    internal int LinearVersion { get; private set; }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); LinearChanged(); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; LinearChanged(); MarkDirty(); } }

    /// <summary>Sets both at once, telling the children and the colliders once instead of twice: a poser does this for every bone every frame.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        LinearChanged();
        MarkDirty();
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 position
    {
        get
        {
            // A root's world position is its local one (plus zero, as in its matrix), with no need to
            // rebuild the matrix: movers read it, add a step and write it back every frame.
            if (parent == null) return _localPosition + Vector3.Zero;
            Refresh();
            return _localToWorld.Translation;
        }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            if (_worldRotationStale)
            {
                // Clean here means no parent has changed since the refresh, so this is the rotation it would have had then.
                _worldRotation = parent == null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
                _worldRotationStale = false;
            }
            return _worldRotation;
        }
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 lossyScale
    {
        get { var s = _localScale; return parent == null ? s : s * parent.lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    /// <summary>The world matrix without a copy, for the engine's hot paths.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get { Refresh(); return ref _localToWorld; }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal());

    // Kept until the pose changes (every change bumps the version): a parent that stands still, as the
    // group over a level's animals does, is asked for it by every child's move, every frame.
    private Matrix4x4 _worldToLocal;
    private int _worldToLocalVersion;
    private bool _hasWorldToLocal;

    private Matrix4x4 WorldToLocal()
    {
        if (!_hasWorldToLocal || _worldToLocalVersion != Version)
        {
            Matrix4x4.Invert(localToWorldMatrix, out _worldToLocal);
            _worldToLocalVersion = Version;
            _hasWorldToLocal = true;
        }
        return _worldToLocal;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Turns so that +Z points at the target, keeping <paramref name="worldUp"/> (default +Y) up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Rotates by Euler angles, about the object's own axes (default) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = EulerAngles.ToQuaternion(eulerDegrees);
        if (worldSpace) rotation = delta * rotation;
        else localRotation = _localRotation * delta;
    }

    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        position += worldSpace ? delta : TransformDirection(delta);
    }

    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");

        bool wasActive = gameObject.activeInHierarchy;
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);

        if (keepWorldPose)
        {
            if (newParent == null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        // The world rotation and scale now come from another chain even where the local ones stay.
        LinearChanged();
        MarkDirty();
        gameObject.World.OnParentChanged(this, wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent._children.IndexOf(this);

    /// <summary>Finds a descendant by name; a path with '/' walks down child by child.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName) return child;
            var found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Math.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the object's axes expressed in world space (row-vector convention of System.Numerics).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal void DetachFromParentForDestroy()
    {
        // The pose stays as it was worked out under the old parent, rotation included.
        if (!_dirty && _worldRotationStale) _ = rotation;
        parent?._children.Remove(this);
        parent = null;
    }

    private static float SafeDivide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    private void LinearChanged()
    {
        _localLinearDirty = true;
        LinearVersion++;
    }

    private void MarkDirty()
    {
        PoseChanged?.Invoke();
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_localLinearDirty)
        {
            _local = LocalMatrix(_localPosition, _localRotation, _localScale);
            _localLinearDirty = false;
        }
        else
        {
            _local.M41 = _localPosition.X + 0f;
            _local.M42 = _localPosition.Y + 0f;
            _local.M43 = _localPosition.Z + 0f;
        }
        _localToWorld = parent == null ? _local : _local * parent.WorldMatrix;
        _worldRotationStale = true;
        _dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out rather than multiplied: the rotation's
    /// rows scaled and the position put in the last row. It is the same matrix as the product of the
    /// three (adding zero turns the product's zeros positive, as the product's sums of zero terms
    /// do), at a fraction of the cost, and every moving collider and renderer asks for it.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = m.M11 * scale.X + 0f; m.M12 = m.M12 * scale.X + 0f; m.M13 = m.M13 * scale.X + 0f;
        m.M21 = m.M21 * scale.Y + 0f; m.M22 = m.M22 * scale.Y + 0f; m.M23 = m.M23 * scale.Y + 0f;
        m.M31 = m.M31 * scale.Z + 0f; m.M32 = m.M32 * scale.Z + 0f; m.M33 = m.M33 * scale.Z + 0f;
        m.M41 = position.X + 0f; m.M42 = position.Y + 0f; m.M43 = position.Z + 0f;
        return m;
    }

    public override string ToString() => name;
}
