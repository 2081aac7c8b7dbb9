using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// One running game world: its objects and scenes, clocks, moments, sequences and the systems
/// (physics, animation, rendering, audio) that plug into the frame.
/// </summary>
public sealed partial class World
{
    private readonly List<BuildContext> m_buildStack = [];
    private readonly List<(GameObject Target, float Due)> m_delayedDestroys = [];
    private readonly List<GameObject> m_destroyQueue = [];
    private readonly List<Component> m_componentDestroyQueue = [];
    private readonly List<object> m_systems = [];
    private readonly List<IPhysicsPass> m_physicsPasses = [];
    private readonly List<IAnimationPass> m_animationPasses = [];
    private readonly List<IRenderPass> m_renderPasses = [];
    private readonly List<IAfterFramePass> m_afterFramePasses = [];
    private float m_accumulator;

    public World(ContentRegistry? content = null, Log? log = null, int? seed = null)
    {
        this.Content = content ?? new ContentRegistry();
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new CallScheduler(this);
        Survivors = new Scene(this, "Survivors") { IsLoaded = true };
        ActiveScene = new Scene(this, "Untitled") { IsLoaded = true };
        SceneLoader = new SceneLoader(this);
    }

    public ContentRegistry Content { get; }

    public Log Log { get; }

    public Time Time { get; } = new();

    /// <summary>Where the last frame's time went.</summary>
    public FrameTiming FrameTiming { get; } = new();

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public ObjectRegistry Objects { get; }

    public Lifecycle Lifecycle { get; }

    public SequenceRunner Sequences { get; }

    public CallScheduler Scheduler { get; }

    public SceneLoader SceneLoader { get; }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene Survivors { get; }

    // ---- Systems -------------------------------------------------------------------------

    /// <summary>Adds a system; it takes part in each frame pass it implements.</summary>
    public T AddSystem<T>(T system) where T : class
    {
        m_systems.Add(system);
        if (system is IPhysicsPass p)
        {
            m_physicsPasses.Add(p);
        }
        if (system is IAnimationPass a)
        {
            m_animationPasses.Add(a);
        }
        if (system is IRenderPass r)
        {
            m_renderPasses.Add(r);
        }
        if (system is IAfterFramePass f)
        {
            m_afterFramePasses.Add(f);
        }
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in m_systems)
        {
            if (s is T match)
            {
                return match;
            }
        }
        return null;
    }

    public T GetOrAddSystem<T>(Func<World, T> create) where T : class => GetSystem<T>() ?? AddSystem(create(this));

    // ---- Objects -------------------------------------------------------------------------

    /// <summary>A new empty object, at the root of the scene being built or the active scene, or under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name);
        var build = m_buildStack.Count > 0 ? m_buildStack[^1] : null;
        o.OwnerScene = parent?.GameObject.OwnerScene ?? build?.Target ?? ActiveScene;
        Objects.Register(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, false);
        }
        if (build is not null)
        {
            build.Unborn.Add(o);
            o.ActiveInHierarchyCache = parent?.GameObject.ActiveInHierarchyCache ?? true;
        }
        else
        {
            o.IsBorn = true;
            o.ActiveInHierarchyCache = parent?.GameObject.ActiveInHierarchyCache ?? true;
        }
        return o;
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var template = Content.GetTemplate(templateName)
            ?? throw new ArgumentException($"no template named \"{templateName}\"", nameof(templateName));
        return Instantiate(template, position, rotation, parent);
    }

    /// <summary>
    /// Builds a fresh copy of the template at a world pose. Its created and enabled moments run
    /// inside this call, its started moments before its first frame.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = Build(template, parent, o =>
        {
            o.Transform.SetPositionAndRotation(position, rotation);
        });
        return root;
    }

    /// <summary>Builds a fresh copy of the template as a child of parent at local position 0 and no local rotation.</summary>
    public GameObject Instantiate(Template template, Transform parent) =>
        Build(template, parent, o => o.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity));

    private GameObject Build(Template template, Transform? parent, Action<GameObject> place)
    {
        using var running = Enter();
        bool outermost = m_buildStack.Count == 0;
        if (outermost)
        {
            m_buildStack.Add(new BuildContext(parent?.GameObject.OwnerScene ?? ActiveScene));
        }
        var context = m_buildStack[^1];
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }
            place(root);
        }
        finally
        {
            if (outermost)
            {
                m_buildStack.RemoveAt(m_buildStack.Count - 1);
            }
        }
        if (outermost)
        {
            Lifecycle.Birth(context.Unborn);
        }
        return root;
    }

    /// <summary>Runs a builder with object birth deferred until it returns; used by scene loads.</summary>
    internal void BuildInto(Scene target, List<GameObject> unborn, Action build)
    {
        var context = new BuildContext(target, unborn);
        m_buildStack.Add(context);
        try
        {
            build();
        }
        finally
        {
            m_buildStack.Remove(context);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }
        if (delay > 0f)
        {
            m_delayedDestroys.Add((target, Time.ScaledTime + delay));
            return;
        }
        target.DestroyQueued = true;
        m_destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (!target.IsDestroyed)
        {
            m_componentDestroyQueue.Add(target);
        }
    }

    /// <summary>Destroys at once, running the disabled and destroyed moments now.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.Destroy(target);

    /// <summary>Keeps the object (its root, with all children) alive across scene changes.</summary>
    public void KeepAcrossScenes(GameObject target) => ObjectRegistry.SetScene(target.Transform.Root, Survivors);

    // ---- Lookup --------------------------------------------------------------------------

    private bool InLiveScene(GameObject o) => o.OwnerScene == ActiveScene || o.OwnerScene == Survivors;

    /// <summary>The first active object with the tag, in creation order, or none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in Objects.WithTag(tag))
        {
            if (o.ActiveInHierarchy && InLiveScene(o))
            {
                return o;
            }
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var o in Objects.WithTag(tag))
        {
            if (o.ActiveInHierarchy && InLiveScene(o))
            {
                result.Add(o);
            }
        }
        return [.. result];
    }

    /// <summary>The first active object with this exact name, or none.</summary>
    public GameObject? Find(string name)
    {
        // By index: enumerating the read-only list would box its enumerator on every call.
        var all = Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.ActiveInHierarchy && o.Name == name && InLiveScene(o))
            {
                return o;
            }
        }
        return null;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // By index: enumerating the read-only list would box its enumerator on every call.
        var all = Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || !InLiveScene(o) || !(includeInactive ? o.IsBorn : o.ActiveInHierarchy))
            {
                continue;
            }
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        // By index: enumerating the read-only list would box its enumerator on every call.
        var all = Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || !InLiveScene(o) || !(includeInactive ? o.IsBorn : o.ActiveInHierarchy))
            {
                continue;
            }
            o.GetComponents(result);
        }
        return result;
    }

    // ---- Scenes --------------------------------------------------------------------------

    /// <summary>Starts loading a registered scene over the next frames; it replaces the active one as soon as it is built.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => SceneLoader.Begin(name);

    /// <summary>Builds and activates a scene at once.</summary>
    public void LoadScene(string name) => SceneLoader.LoadNow(name);

    // ---- Moments called by systems -------------------------------------------------------

    /// <summary>Calls a camera moment on the live components of the camera's object.</summary>
    public void CallCameraMoment(GameObject camera, Moment moment)
    {
        // By index: foreach over the read-only list would box its enumerator on every camera moment.
        var components = camera.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || (c.Moments & moment) == 0)
            {
                continue;
            }
            switch (moment)
            {
                case Moment.BeforeCull:
                    Lifecycle.Call(c, static x => x.CallBeforeCull(), "before-cull");
                    break;
                case Moment.BeforeRender:
                    Lifecycle.Call(c, static x => x.CallBeforeRender(), "before-render");
                    break;
                case Moment.AfterRender:
                    Lifecycle.Call(c, static x => x.CallAfterRender(), "after-render");
                    break;
            }
        }
    }

    public void CallIKPass(GameObject target, int layer)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive && (c.Moments & Moment.IKPass) != 0)
            {
                try
                {
                    c.CallIKPass(layer);
                }
                catch (Exception e)
                {
                    Log.Error($"{c}: IK pass failed: {e}");
                }
            }
        }
    }

    /// <summary>Delivers a trigger moment to the live components of an object.</summary>
    public void CallTrigger(GameObject target, Moment moment, Collider other) => CallContact(target, moment, other);

    /// <summary>Delivers a collision moment to the live components of an object.</summary>
    public void CallCollision(GameObject target, Moment moment, Collision collision) => CallContact(target, moment, collision);

    private void CallContact(GameObject target, Moment moment, object argument)
    {
        // Indexed rather than foreach: this runs for every contact of every step and must not allocate.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || (c.Moments & moment) == 0)
            {
                continue;
            }
            try
            {
                c.CallContact(moment, argument);
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {moment} moment failed: {e}");
            }
        }
    }

    public static bool WantsMoment(Component c, Moment moment) => (c.Moments & moment) != 0;

    private sealed class BuildContext(Scene target, List<GameObject>? unborn = null)
    {
        public readonly Scene Target = target;
        public readonly List<GameObject> Unborn = unborn ?? [];
    }
}
