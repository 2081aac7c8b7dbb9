/*
 * Holds the pose of one object in a hierarchy as local values and derives the world values on
 * demand. A write to a local value or the parent goes through LocalChanged, which bumps the
 * version, calls the observers and marks this transform and those below it dirty. A read of a
 * world value goes through Refresh, which first brings the chain of parents up to date and then
 * rebuilds its own cache. World setters convert their value into the parent's space and store it
 * as local, so the local values remain the only source of truth.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent; world values are cached until something above changes.</summary>
public sealed class Transform
{
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    /// <summary>
    /// While this is set the cached world values below are stale, and so are those of the
    /// descendants. MarkDirty relies on that to stop early, so a clean transform must never sit
    /// below a dirty one.
    /// </summary>
    private bool m_dirty = true;

    // Every child was marked dirty and none has refreshed since: marking this again need not visit them.
    private bool m_childrenMarked;
    private Vector3 m_worldPosition;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private Vector3 m_lossyScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;

    /// <summary>
    /// The order is the sibling order that GetChild, Find and GetSiblingIndex see. SetParent keeps
    /// it in step with m_parent.
    /// </summary>
    internal readonly List<Transform> ChildList = [];

    private List<ITransformObserver>? m_observers;

    /// <summary>Counts changes of the local values and the parent, so that caches of relative poses can tell they are stale.</summary>
    internal int LocalVersion { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Kept at unit length, because the inverses and matrices derived from it assume a pure
            // rotation.
            m_localRotation = Quaternion.Normalize(value);
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            LocalChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(m_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return m_worldPosition;
        }
        // A root has no space above it, so its world and local positions are the same value.
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left to leave the
        // local part.
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, approximated as the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return m_lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Writes both fields directly and reports once, where the two property setters would bump the
    /// version, and call the observers, twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (m_parent is null)
        {
            m_localPosition = worldPosition;
            m_localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            m_localPosition = m_parent.InverseTransformPoint(worldPosition);
            m_localRotation = Quaternion.Normalize(Quaternion.Inverse(m_parent.Rotation) * worldRotation);
        }
        LocalChanged();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        LocalChanged();
    }

    /// <summary>Re-parents; keeping the world pose recomputes the local values, otherwise the local values stay.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent)
        {
            return;
        }
        // Starts at the new parent itself, so making a transform its own parent is refused too. A
        // loop would leave Root and Refresh without an end.
        for (var t = newParent; t is not null; t = t.m_parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
            }
        }
        // The world pose must be read before the links change, since afterwards Refresh would
        // combine the old local values with the new parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasRoot = m_parent is null;
        m_parent?.ChildList.Remove(this);
        m_parent = newParent;
        newParent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                m_localPosition = worldPos;
                m_localRotation = worldRot;
                m_localScale = worldScale;
            }
            else
            {
                m_localPosition = newParent.InverseTransformPoint(worldPos);
                m_localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                // A world scale of 6 under a parent scale of 2 becomes a local 3. An axis on which
                // the parent's scale is zero gets 0, and the world scale there cannot be kept.
                m_localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values stay, as the world values now depend on another
        // parent.
        LocalChanged();
        // Comes after the links are set, because ParentChanged reads the new parent from the
        // transform to pass its scene down.
        GameObject.World.Objects.ParentChanged(GameObject, wasRoot);
        GameObject.World.Lifecycle.RefreshActivation(GameObject);
    }

    /// <summary>
    /// Does nothing for a root, which has no sibling list here; GetSiblingIndex gives 0 for one.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (m_parent is null)
        {
            return;
        }
        m_parent.ChildList.Remove(this);
        m_parent.ChildList.Add(this);
    }

    public int GetSiblingIndex() => m_parent?.ChildList.IndexOf(this) ?? 0;

    /// <summary>Direct child with this exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Descendant with this exact name at any depth, depth first in hierarchy order.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in ChildList)
        {
            if (child.Name == childName)
            {
                return child;
            }
            var found = child.FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Counts the transform as a child of itself, since the walk upward begins here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>
    /// Undoes LocalToWorldMatrix in reverse order: translation, rotation, then scale. With a world
    /// position of (10, 0, 0), no rotation and scale 2, the point (14, 0, 0) gives (2, 0, 0). An
    /// axis with zero scale gives 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var d = Vector3.Transform(world - m_worldPosition, Quaternion.Inverse(m_worldRotation));
        return new Vector3(SafeDiv(d.X, m_lossyScale.X), SafeDiv(d.Y, m_lossyScale.Y), SafeDiv(d.Z, m_lossyScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale; TransformVector is the one
    /// that scales.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var d = InverseTransformDirection(world);
        var s = LossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(d.Z, s.Z));
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it was.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor acts first, so q on the right turns about the object's own
            // axes, and q on the left, as below, about the world's.
            LocalRotation = m_localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // Turns an own axis into its world direction first, so that one multiplication from the
        // left serves both spaces.
        var q = Rotations.AngleAxis(degrees, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        Rotation = q * Rotation;
    }

    /// <summary>Rotates about an axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        // Turns the arm from the point to the object: at (3, 0, 0), half a turn about the Y axis
        // through (1, 0, 0) changes the offset from 2 to -2 on X and ends at (-1, 0, 0).
        var offset = Vector3.Transform(Position - point, q);
        SetPositionAndRotation(point + offset, q * Rotation);
    }

    /// <summary>
    /// A delta in own space follows the rotation but not the scale, so its length is in world
    /// units.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    internal void AddObserver(ITransformObserver observer) => (m_observers ??= []).Add(observer);

    internal void RemoveObserver(ITransformObserver observer) => m_observers?.Remove(observer);

    private void LocalChanged()
    {
        // Moving a parent does not count here, as the pose relative to it is unchanged.
        LocalVersion++;
        if (m_observers is { } observers)
        {
            // By index with the count read anew each time, so a callback may add an observer,
            // which would make a foreach throw.
            for (int i = 0; i < observers.Count; i++)
            {
                observers[i].LocalChanged(this);
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// Suppose a parent and child are both marked, then only the parent is read and moved again.
    /// The parent is clean, so it is marked anew, but m_childrenMarked is still set and the walk
    /// stops: the child never refreshed. Once the child is read, Refresh clears the parent's flag
    /// and the next move visits it again.
    /// </summary>
    private void MarkDirty()
    {
        if (m_dirty)
        {
            // Children are dirty too whenever this is, so nothing more to do.
            return;
        }
        m_dirty = true;
        if (m_childrenMarked)
        {
            // A body written every step would otherwise touch each of its parts every step, read or not.
            return;
        }
        foreach (var child in ChildList)
        {
            child.MarkDirty();
        }
        m_childrenMarked = true;
    }

    private void Refresh()
    {
        if (!m_dirty)
        {
            return;
        }
        if (m_parent is null)
        {
            m_worldPosition = m_localPosition;
            m_worldRotation = m_localRotation;
            m_lossyScale = m_localScale;
        }
        else
        {
            m_parent.Refresh();
            // This child is about to become clean, so the parent's next change has to visit its
            // children again. Without this line the child would keep a stale pose.
            m_parent.m_childrenMarked = false;
            m_worldRotation = Quaternion.Normalize(m_parent.m_worldRotation * m_localRotation);
            // Multiplied axis by axis, so the shear of an unevenly scaled parent over a rotated
            // child is not represented in the child's own matrix. The position below does use the
            // parent's matrix.
            m_lossyScale = m_parent.m_lossyScale * m_localScale;
            m_worldPosition = Vector3.Transform(m_localPosition, m_parent.m_localToWorld);
        }
        m_localToWorld = ScaleRotateTranslate(m_lossyScale, m_worldRotation, m_worldPosition);
        m_dirty = false;
    }

    /// <summary>
    /// Scale × rotation × translation, built directly: the two products of the full matrices would only
    /// add zeros to these same terms, at several times the cost, and every transform below a moved
    /// body is rebuilt each physics step.
    /// </summary>
    private static Matrix4x4 ScaleRotateTranslate(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        // System.Numerics multiplies row vectors from the left, so each scale factor belongs to a
        // whole row and the translation to the fourth row.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = translation.X;
        m.M42 = translation.Y;
        m.M43 = translation.Z;
        return m;
    }

    /// <summary>
    /// Gives 0 rather than infinity or NaN for a divisor near zero, so a flattened axis does not
    /// spread invalid numbers through the local values.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

public enum Space
{
    World,
    Self,
}
