/*
 * Begin makes a registered builder the one load in progress, Advance runs it a stage per call, and
 * Activate swaps scenes once the builder has no more stages. Until then the new objects wait in
 * the load's Unborn list while the old scene stays active. A build that throws or is replaced is
 * torn down by Abandon, leaving the active scene alone.
 */
namespace Trayek.Engine;

/// <summary>Builds registered scenes stage by stage across frames and swaps them in when built, keeping survivors.</summary>
public sealed class SceneLoader
{
    private readonly World m_world;
    private Loading? m_current;

    internal SceneLoader(World world) => m_world = world;

    public bool IsLoading => m_current is not null;

    internal SceneLoadOperation Begin(string name)
    {
        var op = new SceneLoadOperation(name);
        var build = m_world.Content.GetScene(name);
        if (build is null)
        {
            op.Error = $"no scene named \"{name}\"";
            op.IsDone = true;
            m_world.Log.Error($"Scene load failed: {op.Error}");
            return op;
        }
        if (m_current is not null)
        {
            m_world.Log.Warning($"Scene load of \"{m_current.Operation.SceneName}\" replaced by \"{name}\"");
            Abandon(m_current);
        }
        var scene = new Scene(m_world, name);
        m_current = new Loading(op, scene, build);
        return op;
    }

    internal void LoadNow(string name)
    {
        var op = Begin(name);
        // A missing scene comes back already done, so the loop is skipped; otherwise activation or
        // a failed build ends it.
        while (!op.IsDone)
        {
            Advance();
        }
    }

    /// <summary>One stage of the scene in progress; activation as soon as the last stage is built.</summary>
    internal void Advance()
    {
        // The stage runs in its own method: its closure would otherwise be allocated on every frame, loading or not.
        if (m_current is { } loading)
        {
            AdvanceStage(loading);
        }
    }

    private void AdvanceStage(Loading loading)
    {
        using var running = m_world.Enter();
        bool more = false;
        try
        {
            m_world.BuildInto(loading.Scene, loading.Unborn, () =>
            {
                // The iterator is made once and kept, so each call continues after the last yield.
                // Its body runs only in MoveNext, which is why that call must also happen inside
                // BuildInto.
                loading.Stages ??= loading.Build(m_world).GetEnumerator();
                more = loading.Stages.MoveNext();
                if (more)
                {
                    // Building fills the first 0.9 only: a stage yielding 0.5 shows 0.45, and 1 is
                    // kept for activation.
                    loading.Operation.Progress = Math.Clamp(loading.Stages!.Current, 0f, 1f) * 0.9f;
                }
            });
        }
        catch (Exception e)
        {
            m_world.Log.Error($"Scene \"{loading.Operation.SceneName}\" failed to build: {e}");
            loading.Operation.Error = e.Message;
            loading.Operation.IsDone = true;
            Abandon(loading);
            m_current = null;
            return;
        }
        if (more)
        {
            return;
        }
        // Cleared before activation, so a load begun while Activate runs neither abandons this
        // scene nor gets wiped afterwards.
        m_current = null;
        Activate(loading);
    }

    private void Activate(Loading loading)
    {
        var old = m_world.ActiveScene;
        // Takes only roots the old scene owns, so objects belonging to another scene survive the
        // swap.
        foreach (var root in old.GetRootObjects())
        {
            m_world.DestroyImmediate(root);
        }
        old.IsLoaded = false;
        m_world.Objects.Sweep();
        loading.Scene.IsLoaded = true;
        m_world.ActiveScene = loading.Scene;
        // Birth comes after the swap, so whatever it runs finds the new scene active; the
        // operation reports done only after that.
        m_world.Lifecycle.Birth(loading.Unborn);
        loading.Operation.Progress = 1f;
        loading.Operation.IsDone = true;
        m_world.Log.Info($"Scene \"{loading.Scene.Name}\" loaded");
    }

    private void Abandon(Loading loading)
    {
        foreach (var o in loading.Unborn)
        {
            if (o.Transform.Parent is null)
            {
                m_world.DestroyImmediate(o);
            }
        }
        // Stages is null when the load was replaced before its first stage; otherwise disposing
        // runs the builder's pending finally blocks.
        loading.Stages?.Dispose();
    }

    private sealed class Loading(SceneLoadOperation operation, Scene scene, Func<World, IEnumerable<float>> build)
    {
        public readonly SceneLoadOperation Operation = operation;
        public readonly Scene Scene = scene;
        public readonly Func<World, IEnumerable<float>> Build = build;
        public IEnumerator<float>? Stages;
        public readonly List<GameObject> Unborn = [];
    }
}
