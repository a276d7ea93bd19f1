/*
 * Places game objects in a tree and converts between local and world space. Only local values are
 * authoritative: a setter that changes one calls Touch, which raises Version through the whole
 * subtree, and each world getter recomputes when its saved version differs. Getters climb through
 * Parent, while world setters turn the value into the parent's terms and use the local setters.
 * SetParent and DetachFromParentForDestroy keep the child lists in step with Parent and have
 * GameObject refresh its active state.
 */
using System.Numerics;

namespace Brightwild.Engine.Core;

/// <summary>
/// A 2D transform: position (z is draw depth, smaller in front), scale (x sign is facing) and a rotation about z.
/// World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localEulerZ;
    // World values worked out at a version; a version that moved on means they must be worked out again.
    private int matrixVersion = -1;
    private Matrix3x2 localToWorld;
    private int positionVersion = -1;
    private Vector3 position;
    private int eulerVersion = -1;
    private float eulerZ;
    private int scaleVersion = -1;
    private Vector3 worldScale;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    /// <summary>
    /// The live list, not a copy: adding or removing a child during a foreach over it throws.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Grows whenever this transform or one above it changes; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting what is already there changes nothing, so the caches below it stay valid.
            if (SameBits(localPosition, value)) return;
            localPosition = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value)) return;
            localScale = value;
            Touch();
        }
    }

    /// <summary>Rotation about z in degrees, kept in [0, 360).</summary>
    public float LocalEulerZ
    {
        get => localEulerZ;
        set
        {
            // The remainder keeps its sign, so -90 stays -90 and then becomes 270, while 450
            // becomes 90.
            var v = value % 360f;
            if (v < 0f) v += 360f;
            if (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(localEulerZ)) return;
            localEulerZ = v;
            Touch();
        }
    }

    public float EulerZ
    {
        get
        {
            if (Parent == null) return localEulerZ;
            if (eulerVersion == Version) return eulerZ;
            eulerZ = (Parent.EulerZ + localEulerZ) % 360f;
            eulerVersion = Version;
            return eulerZ;
        }
        // Under a parent at 350, setting 10 passes on -340, which wraps to 20; the getter then
        // gives 370 % 360 = 10.
        set => LocalEulerZ = Parent == null ? value : value - Parent.EulerZ;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            if (positionVersion == Version) return position;
            var p = Parent.TransformPoint(new Vector2(localPosition.X, localPosition.Y));
            // Depth bypasses the matrix and adds up: parent z 5 and local z -1 give 4.
            position = new Vector3(p.X, p.Y, Parent.Position.Z + localPosition.Z);
            positionVersion = Version;
            return position;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            var local = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z - Parent.Position.Z);
        }
    }

    public Vector3 WorldScale
    {
        get
        {
            if (Parent == null) return localScale;
            if (scaleVersion == Version) return worldScale;
            var p = Parent.WorldScale;
            worldScale = new Vector3(p.X * localScale.X, p.Y * localScale.Y, p.Z * localScale.Z);
            scaleVersion = Version;
            return worldScale;
        }
    }

    /// <summary>Local to world for the xy plane: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (matrixVersion == Version) return localToWorld;
            // Points are row vectors, so the leftmost matrix applies first: with scale 2, rotation
            // 90 and translation (10, 0), the point (1, 0) goes to (2, 0), (0, 2), then (10, 2).
            var m = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localEulerZ * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            localToWorld = Parent == null ? m : m * Parent.LocalToWorld;
            matrixVersion = Version;
            return localToWorld;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        // A zero x or y scale here or in an ancestor leaves no inverse; the point is then only
        // offset by this position.
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return world - new Vector2(Position.X, Position.Y);
        return Vector2.Transform(world, inv);
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        // Clamped after the removal, so Count is the last slot: among three children, index 5
        // lands at 2.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a path such as "A/B".</summary>
    public Transform? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first live match is final at each level: with two children named A, "A/B"
            // searches only the first.
            foreach (var c in current.children)
            {
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// A transform counts as its own child, so SetParent's one test refuses both itself and its
    /// descendants.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // World values and the active state must be read while the old parent still applies.
        var world = Position;
        var worldScale = WorldScale;
        var worldRot = EulerZ;
        var wasActive = GameObject.ActiveInHierarchy;

        // A child is listed by its parent and a root by its scene, so it leaves the old list while
        // Parent still tells which.
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        Touch();
        GameObject.RefreshActiveInTree();
        if (parent != null)
        {
            parent.children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (keepWorldPosition)
        {
            // These setters convert through the new parent; without keepWorldPosition the local
            // values stay as they were.
            Position = world;
            var ps = parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            EulerZ = worldRot;
        }
        Touch();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// World scale 3 under a parent of 2 gives 1.5; under 0 it stays 3 rather than becoming
    /// infinite.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Unlike SetParent, this neither adds the object to the scene's roots nor converts its local
    /// values.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Touch();
        GameObject.RefreshActiveInTree();
    }

    /// <summary>
    /// Comparing bits makes a repeated NaN count as unchanged, while 0 and -0 count as different.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Caches compare only their own Version, so every descendant must be raised too; one change
    /// costs a visit to the whole subtree.
    /// </summary>
    private void Touch()
    {
        Version++;
        foreach (var c in children) c.Touch();
    }
}
