namespace Trayek.Engine;

/// <summary>A named set of root objects. The world has one active scene plus the survivors.</summary>
public sealed class Scene
{
    internal Scene(World world, string name)
    {
        this.World = world;
        this.Name = name;
    }

    public World World { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public List<GameObject> GetRootObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in World.Objects.All)
        {
            if (o.OwnerScene == this && o.Transform.Parent is null && !o.IsDestroyed)
            {
                roots.Add(o);
            }
        }
        return roots;
    }

    public override string ToString() => Name;
}
