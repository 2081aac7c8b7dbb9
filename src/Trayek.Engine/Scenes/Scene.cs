namespace Trayek.Engine;

/// <summary>A named set of root objects. The world has one active scene plus the survivors.</summary>
public sealed class Scene
{
    internal Scene(World world, string name)
    {
        this.world = world;
        this.name = name;
    }

    public World world { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public List<GameObject> GetRootObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in world.Objects.All)
        {
            if (o.OwnerScene == this && o.transform.parent is null && !o.IsDestroyed)
            {
                roots.Add(o);
            }
        }
        return roots;
    }

    public override string ToString() => name;
}
