using Trayek.Engine;

namespace Trayek.Game.Character;

/// <summary>What the local player did on foot in this world: walking now, metres walked, boardings and dances.</summary>
public sealed class OnFootRecord
{
    public bool OnFoot { get; internal set; }

    public double WalkedMetres { get; private set; }

    public int Boardings { get; internal set; }

    public int Dances { get; internal set; }

    internal void AddWalk(float metres) => WalkedMetres += metres;

    public static OnFootRecord Of(World world) => world.GetOrAddSystem(static _ => new OnFootRecord());
}
