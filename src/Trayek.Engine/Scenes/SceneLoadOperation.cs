namespace Trayek.Engine;

/// <summary>A scene being loaded: progress 0..1 and a done flag, polled every frame.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Set when the scene is not registered or its builder failed.</summary>
    public string? error { get; internal set; }
}
