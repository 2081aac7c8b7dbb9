using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>A network object instantiated by a player, remembered for later joiners.</summary>
internal sealed class ServerObject(int id, int owner, string template, Vector3 position, Quaternion rotation)
{
    public readonly int id = id;
    public readonly int owner = owner;
    public readonly string template = template;
    public readonly Vector3 position = position;
    public readonly Quaternion rotation = rotation;
    public readonly StreamSequence sequence = new();
}
