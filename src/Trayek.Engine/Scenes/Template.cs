namespace Trayek.Engine;

/// <summary>A named builder of an object tree. Instantiating it builds a fresh tree; shared assets are referenced, not copied.</summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;

    internal Func<World, GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
