/*
 * Carries the state that Lifecycle flips on each component and gives subclasses their override
 * points and shortcuts. GameObject.Attach sets the owner and the moment mask before Lifecycle sees
 * the component, and nearly every member here reaches the world through that owner, so a
 * constructor cannot use them. The overrides are protected, so the engine enters them through the
 * internal Call wrappers, which Lifecycle uses for the created to destroyed moments. Lookups
 * forward to the object, while sequences and scheduled calls are registered with this component as
 * owner so they can be cancelled along with it.
 */
using System.Collections;
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the moments a
/// subclass overrides; the rest are never called.
/// </summary>
public abstract class Component
{
    /// <summary>
    /// Starts true, so a component attached to a born, active object goes live without anyone
    /// assigning Enabled.
    /// </summary>
    private bool m_enabled = true;

    /// <summary>
    /// Set just before the created moment and not cleared by Lifecycle, so switching the object off
    /// and on does not create the component twice.
    /// </summary>
    internal bool IsCreated;
    /// <summary>
    /// Set when the pending start is processed, even if the type has no started override; from then
    /// on GoLive stops queueing it.
    /// </summary>
    internal bool IsStarted;
    /// <summary>
    /// True from GoLive to GoDormant. Lifecycle flips it before running the enabled or disabled
    /// moment, so a nested change made inside that moment sees the new state.
    /// </summary>
    internal bool IsLive;
    /// <summary>
    /// Set after the destroyed moment has run, so during that moment lookups on the object still
    /// find this component.
    /// </summary>
    internal bool IsDestroyed;
    /// <summary>
    /// True while the component waits in the pending starts, which keeps a quick disable and enable
    /// from queueing it twice.
    /// </summary>
    internal bool StartQueued;
    /// <summary>
    /// Mask of overridden moments, filled by Attach. Lifecycle tests it before adding the component
    /// to a list or making a call.
    /// </summary>
    internal Moment Moments;
    /// <summary>
    /// Index of this component in the matching MomentList, or -1 when it is not in it. MomentList
    /// owns these three values and rewrites them when it compacts.
    /// </summary>
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int LateSlot = -1;

    private GameObject m_gameObject = null!;

    public GameObject GameObject
    {
        get => m_gameObject;
        internal set
        {
            m_gameObject = value;
            // Kept here too: the physics step reads it for every body and wheel, and the object is one more cache line away.
            Transform = value.Transform;
        }
    }

    public Transform Transform { get; private set; } = null!;

    public World World => GameObject.World;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Disabled components get no frame, physics-step or late-frame moments.</summary>
    public bool Enabled
    {
        get => m_enabled;
        // Needs an attached component, since the world is reached through the object. The field is
        // written before the notification because EnabledChanged reads Enabled to choose between
        // going live and going dormant.
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool Destroyed => IsDestroyed;

    public Time Time => World.Time;

    public Log Log => World.Log;

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";

    // Moments. Override the ones the component needs.
    protected virtual void OnCreated() { }
    /// <summary>
    /// Runs each time the component goes live, after it has joined its per-frame lists and before
    /// its first OnStarted.
    /// </summary>
    protected virtual void OnEnabled() { }
    /// <summary>
    /// Runs at most once, from RunPendingStarts and not at the moment of going live; a component
    /// that is dormant by then waits until it is live again.
    /// </summary>
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    /// <summary>
    /// Runs after the component has left its per-frame lists, and also ahead of OnDestroyed when a
    /// live component is destroyed.
    /// </summary>
    protected virtual void OnDisabled() { }
    /// <summary>
    /// Runs only if the component was created, so one that was never woken is destroyed without it.
    /// </summary>
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnBeforeCull() { }
    protected virtual void OnBeforeRender() { }
    protected virtual void OnAfterRender() { }
    protected virtual void OnIKPass(int layer) { }

    // The engine's entry points into the moments.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallStarted() => OnStarted();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallBeforeCull() => OnBeforeCull();
    internal void CallBeforeRender() => OnBeforeRender();
    internal void CallAfterRender() => OnAfterRender();
    /// <summary>
    /// Takes one moment at a time: a combination of flags matches no case and does nothing. The
    /// argument must be a Collider for trigger moments and a Collision for collision moments, or
    /// the cast throws.
    /// </summary>
    internal void CallContact(Moment moment, object argument)
    {
        switch (moment)
        {
            case Moment.TriggerEnter:
                OnTriggerEnter((Collider)argument);
                break;
            case Moment.TriggerStay:
                OnTriggerStay((Collider)argument);
                break;
            case Moment.TriggerExit:
                OnTriggerExit((Collider)argument);
                break;
            case Moment.CollisionEnter:
                OnCollisionEnter((Collision)argument);
                break;
            case Moment.CollisionStay:
                OnCollisionStay((Collision)argument);
                break;
            case Moment.CollisionExit:
                OnCollisionExit((Collision)argument);
                break;
        }
    }
    internal void CallIKPass(int layer) => OnIKPass(layer);

    // Lookups on this component's object.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string other) => GameObject.CompareTag(other);

    // Timed sequences and scheduled calls, owned by this component.
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => World.Sequences.Stop(sequence);

    /// <summary>
    /// Destroying the component makes the same call, and deactivating the object stops its
    /// sequences too. Disabling only this component does not, because GoDormant leaves sequences
    /// alone.
    /// </summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Calls the named method of this component after a delay in scaled seconds.</summary>
    public void Schedule(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="rate"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float rate) =>
        World.Scheduler.Schedule(this, methodName, delay, rate);

    public void CancelScheduled(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>
    /// Passes null in place of a method name, so the cancel is not limited to one method.
    /// </summary>
    public void CancelAllScheduled() => World.Scheduler.Cancel(this, null);

    public bool IsScheduled(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    // Object helpers that read naturally from inside a component.
    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target, float delay = 0f) => World.Destroy(target, delay);

    public void Destroy(Component target) => World.Destroy(target);

    public GameObject? FindWithTag(string searchTag) => World.FindWithTag(searchTag);

    public T? FindFirst<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);
}
