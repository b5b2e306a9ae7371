using System.Numerics;

namespace Letterwheel.Engine.Core;

/// <summary>
/// Position, rotation about z and scale of a game object relative to its parent, plus the
/// rectangle (size and pivot) that user-interface components draw and hit-test in.
/// The local origin is the pivot: a rectangle spans from -pivot * size to (1 - pivot) * size.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject gameObject)
    {
        this.gameObject = gameObject;
    }

    public GameObject gameObject { get; }

    public Vector3 localPosition { get; set; }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float localRotation { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the rectangle in local units.</summary>
    public Vector2 size { get; set; }

    /// <summary>Where the local origin sits inside the rectangle, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    /// <summary>Matrix from this transform's local space to world space (row vectors: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 local = LocalMatrix();
            return _parent is null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>World position of the local origin.</summary>
    public Vector3 position
    {
        get => _parent is null ? localPosition : Vector3.Transform(localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get => _parent is null ? localRotation : localRotation + _parent.rotation;
        set => localRotation = _parent is null ? value : value - _parent.rotation;
    }

    /// <summary>The product of the scales on the way to the root (rotation ignored).</summary>
    public Vector3 lossyScale => _parent is null ? localScale : localScale * _parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Centre of the rectangle in local coordinates.</summary>
    public Vector2 RectCenterLocal => new((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y);

    public Matrix4x4 LocalMatrix()
    {
        return Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateRotationZ(localRotation * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(localPosition);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps its world position, rotation and scale.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        for (Transform? t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own child '{newParent!.gameObject.name}'.");
            }
        }

        Vector3 worldPos = position;
        float worldRot = rotation;
        Vector3 worldScale = lossyScale;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();

        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            rotation = worldRot;
            position = worldPos;
        }
    }

    /// <summary>This transform's position among its parent's children (0 for a root).</summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>Depth-first search below this transform for a child of the given name.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.gameObject.name == name)
            {
                return child;
            }

            Transform? deeper = child.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
