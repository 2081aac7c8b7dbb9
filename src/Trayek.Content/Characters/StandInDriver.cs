using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>How one stand-in driver looks: simple shapes in its own colours, and its height in metres.</summary>
public sealed record StandInDriver(string Name, Color Skin, Color Shirt, Color Trousers, Color Hat, float Height);
