namespace Trayek.Engine;

/// <summary>One registered resource; <see cref="Value"/> makes a deferred one once, on the first ask.</summary>
public sealed class ResourceEntry(string path, Type type, Func<object> make)
{
    private object? m_value;

    public string Path { get; } = path;

    public Type Type { get; } = type;

    public object Value => m_value ??= make();
}
