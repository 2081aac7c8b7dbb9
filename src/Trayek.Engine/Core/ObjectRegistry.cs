/*
 * Keeps a world's objects in one list in order of registration and in one list per tag. Removal
 * takes two steps: MarkDestroyed only sets a flag, and a later Sweep drops the destroyed objects
 * from the lists, so until then a reader can still meet them and must check for it.
 */
namespace Trayek.Engine;

/// <summary>Every object of a world in creation order, with a tag index kept in the same order.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> m_all = [];
    private readonly Dictionary<string, List<GameObject>> m_byTag = new(StringComparer.Ordinal);
    private bool m_hasDestroyed;

    public IReadOnlyList<GameObject> All => m_all;

    internal void Register(GameObject obj)
    {
        m_all.Add(obj);
        TagList(obj.Tag).Add(obj);
    }

    /// <summary>
    /// Hands out the live list, so a Retag that touches this tag while a caller enumerates it
    /// breaks the enumeration.
    /// </summary>
    internal IReadOnlyList<GameObject> WithTag(string tag) =>
        m_byTag.TryGetValue(tag, out var list) ? list : [];

    internal void Retag(GameObject obj, string oldTag, string newTag)
    {
        if (m_byTag.TryGetValue(oldTag, out var old))
        {
            old.Remove(obj);
        }
        var list = TagList(newTag);
        // Walks back from the end to keep the list sorted by Id: an object with Id 5 joining 3, 7,
        // 9 lands at index 1.
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > obj.Id)
        {
            i--;
        }
        list.Insert(i, obj);
    }

    internal void ParentChanged(GameObject obj, bool wasRoot)
    {
        _ = wasRoot;
        var parent = obj.Transform.Parent;
        // An object moved to the root keeps the scene it had.
        if (parent is not null)
        {
            SetScene(obj.Transform, parent.GameObject.OwnerScene);
        }
    }

    internal static void SetScene(Transform t, Scene? scene)
    {
        t.GameObject.OwnerScene = scene;
        foreach (var child in t.ChildList)
        {
            SetScene(child, scene);
        }
    }

    internal void MarkDestroyed() => m_hasDestroyed = true;

    internal void Sweep()
    {
        if (!m_hasDestroyed)
        {
            return;
        }
        m_all.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in m_byTag.Values)
        {
            list.RemoveAll(static o => o.IsDestroyed);
        }
        m_hasDestroyed = false;
    }

    private List<GameObject> TagList(string tag)
    {
        if (!m_byTag.TryGetValue(tag, out var list))
        {
            list = [];
            m_byTag[tag] = list;
        }
        return list;
    }
}
