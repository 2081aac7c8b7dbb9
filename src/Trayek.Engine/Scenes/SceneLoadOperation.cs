namespace Trayek.Engine;

/// <summary>A scene being loaded: progress 0..1 and a done flag, polled every frame.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => this.SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene is not registered or its builder failed.</summary>
    public string? Error { get; internal set; }
}
