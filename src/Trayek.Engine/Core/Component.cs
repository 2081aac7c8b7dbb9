using System.Collections;
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the moments a
/// subclass overrides; the rest are never called.
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive;
    internal bool IsDestroyed;
    internal bool StartQueued;
    internal Moment Moments;
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int LateSlot = -1;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public World world => gameObject.world;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Disabled components get no frame, physics-step or late-frame moments.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            world.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => IsLive;

    public bool destroyed => IsDestroyed;

    public Time time => world.Time;

    public Log log => world.Log;

    public override string ToString() => $"{gameObject.name} ({GetType().Name})";

    // Moments. Override the ones the component needs.
    protected virtual void Created() { }
    protected virtual void Enabled() { }
    protected virtual void Started() { }
    protected virtual void Frame() { }
    protected virtual void PhysicsStep() { }
    protected virtual void LateFrame() { }
    protected virtual void Disabled() { }
    protected virtual void Destroyed() { }
    protected virtual void TriggerEnter(Collider other) { }
    protected virtual void TriggerStay(Collider other) { }
    protected virtual void TriggerExit(Collider other) { }
    protected virtual void CollisionEnter(Collision collision) { }
    protected virtual void CollisionStay(Collision collision) { }
    protected virtual void CollisionExit(Collision collision) { }
    protected virtual void BeforeCull() { }
    protected virtual void BeforeRender() { }
    protected virtual void AfterRender() { }
    protected virtual void IKPass(int layer) { }

    // The engine's entry points into the moments.
    internal void CallCreated() => Created();
    internal void CallEnabled() => Enabled();
    internal void CallStarted() => Started();
    internal void CallFrame() => Frame();
    internal void CallPhysicsStep() => PhysicsStep();
    internal void CallLateFrame() => LateFrame();
    internal void CallDisabled() => Disabled();
    internal void CallDestroyed() => Destroyed();
    internal void CallBeforeCull() => BeforeCull();
    internal void CallBeforeRender() => BeforeRender();
    internal void CallAfterRender() => AfterRender();
    internal void CallContact(Moment moment, object argument)
    {
        switch (moment)
        {
            case Moment.TriggerEnter:
                TriggerEnter((Collider)argument);
                break;
            case Moment.TriggerStay:
                TriggerStay((Collider)argument);
                break;
            case Moment.TriggerExit:
                TriggerExit((Collider)argument);
                break;
            case Moment.CollisionEnter:
                CollisionEnter((Collision)argument);
                break;
            case Moment.CollisionStay:
                CollisionStay((Collision)argument);
                break;
            case Moment.CollisionExit:
                CollisionExit((Collision)argument);
                break;
        }
    }
    internal void CallIKPass(int layer) => IKPass(layer);

    // Lookups on this component's object.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    // Timed sequences and scheduled calls, owned by this component.
    public Sequence StartSequence(IEnumerator routine) => world.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => world.Sequences.Stop(sequence);

    public void StopAllSequences() => world.Sequences.StopAll(this);

    /// <summary>Calls the named method of this component after a delay in scaled seconds.</summary>
    public void Schedule(string methodName, float delay) => world.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="rate"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float rate) =>
        world.Scheduler.Schedule(this, methodName, delay, rate);

    public void CancelScheduled(string methodName) => world.Scheduler.Cancel(this, methodName);

    public void CancelAllScheduled() => world.Scheduler.Cancel(this, null);

    public bool IsScheduled(string methodName) => world.Scheduler.IsScheduled(this, methodName);

    // Object helpers that read naturally from inside a component.
    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        world.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        world.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target, float delay = 0f) => world.Destroy(target, delay);

    public void Destroy(Component target) => world.Destroy(target);

    public GameObject? FindWithTag(string searchTag) => world.FindWithTag(searchTag);

    public T? FindFirst<T>(bool includeInactive = false) where T : class => world.FindFirst<T>(includeInactive);
}
