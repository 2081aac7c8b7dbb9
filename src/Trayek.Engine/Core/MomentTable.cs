using System.Collections.Concurrent;
using System.Reflection;

namespace Trayek.Engine;

/// <summary>Which moments each component type overrides, found once per type so dispatch never calls empty methods.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moment> Cache = new();

    private static readonly (Moment Moment, string Method)[] Methods =
    [
        (Moment.Created, "Created"),
        (Moment.Enabled, "Enabled"),
        (Moment.Started, "Started"),
        (Moment.Frame, "Frame"),
        (Moment.PhysicsStep, "PhysicsStep"),
        (Moment.LateFrame, "LateFrame"),
        (Moment.Disabled, "Disabled"),
        (Moment.Destroyed, "Destroyed"),
        (Moment.TriggerEnter, "TriggerEnter"),
        (Moment.TriggerStay, "TriggerStay"),
        (Moment.TriggerExit, "TriggerExit"),
        (Moment.CollisionEnter, "CollisionEnter"),
        (Moment.CollisionStay, "CollisionStay"),
        (Moment.CollisionExit, "CollisionExit"),
        (Moment.BeforeCull, "BeforeCull"),
        (Moment.BeforeRender, "BeforeRender"),
        (Moment.AfterRender, "AfterRender"),
        (Moment.IKPass, "IKPass"),
    ];

    public static Moment Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static Moment Compute(Type type)
    {
        var result = Moment.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (moment, name) in Methods)
        {
            foreach (var method in type.GetMethods(flags))
            {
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
