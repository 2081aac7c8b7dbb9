using System.Reflection;
using Trayek.Engine;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// Finds the operation a catalogue entry names on one network object's components and runs it with the
/// call's typed arguments. Each call name is looked up once per object.
/// </summary>
internal sealed class RemoteCallDispatcher
{
    private readonly NetworkView m_view;
    private readonly Dictionary<string, (Component Receiver, MethodInfo Operation)?> m_resolved = new(StringComparer.Ordinal);

    public RemoteCallDispatcher(NetworkView view) => m_view = view;

    /// <summary>The CLR type an operation takes for a parameter of the catalogue.</summary>
    public static Type ClrType(NetValueType type) => type switch
    {
        NetValueType.Int => typeof(int),
        NetValueType.Float => typeof(float),
        NetValueType.Bool => typeof(bool),
        NetValueType.String => typeof(string),
        NetValueType.Bytes => typeof(byte[]),
        _ => typeof(void),
    };

    /// <summary>The argument as the catalogue's type, or None when it is another type.</summary>
    public static NetValue ToNetValue(object? argument, NetValueType type) => (type, argument) switch
    {
        (NetValueType.Int, int i) => NetValue.FromInt(i),
        (NetValueType.Float, float f) => NetValue.FromFloat(f),
        (NetValueType.Bool, bool b) => NetValue.FromBool(b),
        (NetValueType.String, string s) => NetValue.FromString(s),
        (NetValueType.Bytes, byte[] bytes) => NetValue.FromBytes(bytes),
        (_, NetValue v) when v.Type == type => v,
        _ => NetValue.None,
    };

    private static object Unwrap(NetValue value) => value.Type switch
    {
        NetValueType.Int => value.AsInt,
        NetValueType.Float => value.AsFloat,
        NetValueType.Bool => value.AsBool,
        NetValueType.String => value.AsString,
        _ => value.AsBytes,
    };

    /// <summary>Runs the call; a description of what was wrong when it could not.</summary>
    public string? Run(RemoteCallDefinition definition, IReadOnlyList<NetValue> arguments)
    {
        if (arguments.Count != definition.Parameters.Count)
        {
            return $"{arguments.Count} arguments, {definition.Parameters.Count} expected";
        }
        for (int i = 0; i < arguments.Count; i++)
        {
            if (arguments[i].Type != definition.Parameters[i])
            {
                return $"argument {i + 1} is {arguments[i].Type}, {definition.Parameters[i]} expected";
            }
        }
        if (Resolve(definition) is not { } target)
        {
            return $"no {definition.Receiver} with operation {definition.Name} on this object";
        }
        var values = new object[arguments.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = Unwrap(arguments[i]);
        }
        target.Operation.Invoke(target.Receiver, values);
        return null;
    }

    private (Component Receiver, MethodInfo Operation)? Resolve(RemoteCallDefinition definition)
    {
        if (m_resolved.TryGetValue(definition.Name, out var known) && known is not { Receiver.Destroyed: true })
        {
            return known;
        }
        var parameterTypes = definition.Parameters.Select(ClrType).ToArray();
        (Component, MethodInfo)? found = null;
        foreach (var component in Members())
        {
            // A child with a network object of its own takes its own calls.
            if (component.GetType().Name != definition.Receiver || !Owns(component))
            {
                continue;
            }
            var operation = component.GetType().GetMethod(definition.Name, BindingFlags.Public | BindingFlags.Instance, parameterTypes);
            if (operation is not null)
            {
                found = (component, operation);
                break;
            }
        }
        m_resolved[definition.Name] = found;
        return found;
    }

    /// <summary>The components under the view and under each of its parts, wherever the parts are now.</summary>
    private IEnumerable<Component> Members()
    {
        foreach (var component in m_view.GetComponentsInChildren<Component>(includeInactive: true))
        {
            yield return component;
        }
        foreach (var part in m_view.Parts)
        {
            if (part.Destroyed || part.Transform.IsChildOf(m_view.Transform))
            {
                continue;
            }
            foreach (var component in part.GetComponentsInChildren<Component>(includeInactive: true))
            {
                yield return component;
            }
        }
    }

    /// <summary>Whether the call belongs to this view: the nearest network object above is this one, or none above a part of it.</summary>
    private bool Owns(Component component)
    {
        var nearest = component.GetComponentInParent<NetworkView>(includeInactive: true);
        if (nearest == m_view)
        {
            return true;
        }
        return nearest is null && m_view.Parts.Exists(p => !p.Destroyed && component.Transform.IsChildOf(p.Transform));
    }
}
