/*
 * Owns an object's component list and its name, tag, layer and own active flag, and hands the
 * consequences of changes to World.Lifecycle and World.Objects. AddComponent goes through Attach,
 * which prepares the component completely before Lifecycle may wake it. Whether the object counts
 * as active depends on a cached hierarchy result that Lifecycle writes, together with the born and
 * destroyed flags. The lookups read that state to skip destroyed components and, unless told
 * otherwise, inactive objects.
 */
namespace Trayek.Engine;

/// <summary>A named object in a scene: a transform, a tag, a layer and its components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Shared by every world in the process and raised atomically, so objects built on different
    /// threads still get distinct ids; the first id is 1.
    /// </summary>
    private static long s_nextId;

    private readonly List<Component> m_components = [];
    private string m_tag = Untagged;
    private bool m_activeSelf = true;
    private int m_layer;

    internal readonly long Id;
    /// <summary>
    /// This object's own flag combined with its ancestors' result, written by Lifecycle.Propagate.
    /// It takes no account of birth, so read ActiveInHierarchy when that matters.
    /// </summary>
    internal bool ActiveInHierarchyCache;
    internal bool IsBorn;
    internal bool IsDestroyed;
    internal bool DestroyQueued;
    /// <summary>
    /// Scene reads this from the root object only, so the value on a child does not decide the
    /// child's scene.
    /// </summary>
    internal Scene? OwnerScene;

    internal GameObject(World world, string name)
    {
        this.World = world;
        this.Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public int Layer
    {
        get => m_layer;
        set
        {
            // Checked before anything is stored, so 31 is accepted while 32 or -1 throws and
            // leaves the old layer in place.
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            }
            m_layer = value;
            // Colliders hold their own copy of the layer, which has to follow the object's; Attach
            // gives the copy to colliders added later.
            foreach (var c in m_components)
            {
                if (c is Collider collider)
                {
                    collider.ObjectLayer = value;
                }
            }
        }
    }

    public string Tag
    {
        get => m_tag;
        set
        {
            // Null and empty both become Untagged, so the tag is never null and clearing an
            // untagged object's tag changes nothing.
            var next = string.IsNullOrEmpty(value) ? Untagged : value;
            if (next == m_tag)
            {
                return;
            }
            // The object registry gets both the old and the new tag, so this has to run while
            // m_tag still holds the old one.
            World.Objects.Retag(this, m_tag, next);
            m_tag = next;
        }
    }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCache && IsBorn && !IsDestroyed;

    public bool Destroyed => IsDestroyed;

    /// <summary>The scene this object belongs to; survivors belong to the survivors scene.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnerScene;

    /// <summary>
    /// A view of the real list, not a copy. Code that runs moments while walking it should copy it
    /// first, since a moment may add or remove components.
    /// </summary>
    public IReadOnlyList<Component> Components => m_components;

    public bool CompareTag(string other) => string.Equals(m_tag, other, StringComparison.Ordinal);

    /// <summary>
    /// Under an inactive parent only the own flag changes and no moment runs; the object wakes when
    /// the parent becomes active. Calls on a destroyed object are ignored.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }
        m_activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>
    /// The type must be concrete and have a public parameterless constructor, or CreateInstance
    /// throws before anything is attached.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The component of type T, added if the object has none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
        {
            // Destroying a whole object leaves its components in the list, marked destroyed, so
            // the flag has to be tested. While components are being finished one by one, a later
            // one no longer finds an earlier one here.
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        // The out value is null when the result is false, despite its non-nullable type.
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return [.. result];
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>First T on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cannot have active descendants, so the whole branch is skipped here.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return [.. result];
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>First T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                // Climbs on instead of stopping, because an inactive object can still have an
                // active ancestor.
                continue;
            }
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {Name}");
        }
        // The order matters: the owner, layer and moment mask must be set and the entry listed
        // before ComponentAdded, which may run the created and enabled moments at once. Those
        // moments can then use World and find the component on its object.
        component.GameObject = this;
        if (component is Collider collider)
        {
            collider.ObjectLayer = m_layer;
        }
        component.Moments = MomentTable.Of(component.GetType());
        m_components.Add(component);
        World.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponentEntry(Component component) => m_components.Remove(component);
}
