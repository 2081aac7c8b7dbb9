using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>One rim on a vehicle and the mesh of every rim model for its side and size, in button order.</summary>
public sealed record RimSlot(MeshFilter Filter, IReadOnlyList<Mesh> Models);
