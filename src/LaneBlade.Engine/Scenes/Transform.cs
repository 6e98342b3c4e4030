namespace LaneBlade.Engine;

/// <summary>Placement of a scene object relative to its parent; world values are derived on read.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vec3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vec3 localScale = Vec3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vec3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vec3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>
    /// Scale, then rotation, then translation (row vectors). Built directly: each rotation row scaled by its
    /// axis' scale, the position as the last row; the same values as the three matrices multiplied.
    /// </summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            var s = localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            return m;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: a point p maps to Vector3.Transform(p, m)).</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Vec3 Position
    {
        get => Parent is null ? localPosition : Vec3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inv);
            localPosition = Vec3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // The local turn applies first, then the parent's (the same order as LocalToWorldMatrix).
        get => Parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>Scale in world terms, ignoring skew from rotated parents.</summary>
    public Vec3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorldMatrix);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Vec3 target)
    {
        if (MathUtil.TryLookRotation(target - Position, out var rotation)) Rotation = rotation;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) { Log.Error($"Cannot parent '{Owner.Name}' under its own descendant", Owner.Name); return; }
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var oldParent = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos; Rotation = rot;
            LocalScale = parent is null ? scale : Div(scale, parent.LossyScale);
        }
        Owner.OnParentChanged(oldParent);
    }

    private static Vec3 Div(Vec3 a, Vec3 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    /// <summary>Links a freshly created object under its parent (it has no components or scene entry yet).</summary>
    internal void AttachNew(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.Owner.Name == name) return c;
        return null;
    }
}
