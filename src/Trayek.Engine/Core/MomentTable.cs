/*
 * Works out by reflection which Component moments a type overrides and caches the mask per type.
 * GameObject.Attach stores the mask on each component, where Lifecycle tests it before listing or
 * calling.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trayek.Engine;

/// <summary>Which moments each component type overrides, found once per type so dispatch never calls empty methods.</summary>
internal static class MomentTable
{
    /// <summary>
    /// Threads racing on a new type may both compute it, which is harmless as the result is the
    /// same.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Moment> s_cache = new();

    /// <summary>
    /// Names are matched as text, so renaming a method on Component without changing it here
    /// silently drops that moment.
    /// </summary>
    private static readonly (Moment Moment, string Method)[] s_methods =
    [
        (Moment.Created, "OnCreated"),
        (Moment.Enabled, "OnEnabled"),
        (Moment.Started, "OnStarted"),
        (Moment.Frame, "OnFrame"),
        (Moment.PhysicsStep, "OnPhysicsStep"),
        (Moment.LateFrame, "OnLateFrame"),
        (Moment.Disabled, "OnDisabled"),
        (Moment.Destroyed, "OnDestroyed"),
        (Moment.TriggerEnter, "OnTriggerEnter"),
        (Moment.TriggerStay, "OnTriggerStay"),
        (Moment.TriggerExit, "OnTriggerExit"),
        (Moment.CollisionEnter, "OnCollisionEnter"),
        (Moment.CollisionStay, "OnCollisionStay"),
        (Moment.CollisionExit, "OnCollisionExit"),
        (Moment.BeforeCull, "OnBeforeCull"),
        (Moment.BeforeRender, "OnBeforeRender"),
        (Moment.AfterRender, "OnAfterRender"),
        (Moment.IKPass, "OnIKPass"),
    ];

    public static Moment Of(Type type) => s_cache.GetOrAdd(type, Compute);

    private static Moment Compute(Type type)
    {
        var result = Moment.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (moment, name) in s_methods)
        {
            foreach (var method in type.GetMethods(flags))
            {
                // The base definition test rejects unrelated overloads and methods hiding the name
                // with new; the declaring type test rejects moments left untouched. Overriding
                // only OnStarted and OnFrame gives 4 | 8 = 12.
                if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component)
                    && method.DeclaringType != typeof(Component))
                {
                    result |= moment;
                    break;
                }
            }
        }
        return result;
    }
}
