#pragma warning disable IDE1006 // component fields keep the names the content uses; the receiver keeps its call's name
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's opening doors, each a hinge transform: left door with the double door's two leaves, right door,
/// top hatch, luggage door. The owner's doors are moved by the play screen's <see cref="DoorController"/>; a copy
/// of another player's vehicle swings its own doors from the door calls it receives.
/// </summary>
public sealed class VehicleDoors : Component
{
    public Transform? PintuKiri;
    public Transform? PintuDouble1;
    public Transform? PintuDouble2;
    public Transform? PintuKanan;
    public Transform? PintuAtas;
    public Transform? PintuBawah;

    private readonly bool[] m_open = new bool[DoorSwing.Groups];
    private (Transform Door, DoorTurn Turn, Quaternion Closed)[]? m_swung;

    /// <summary>Whether the last door call received opened that group.</summary>
    public bool IsOpen(DoorGroup group) => m_open[(int)group];

    /// <summary>Receiver of the owner's door switch on the other copies: the group's doors swing open or back closed.</summary>
    public void RPC_Pintu(int group, bool open)
    {
        if (group < 0 || group >= DoorSwing.Groups)
        {
            Log.Warning($"{this}: door group {group} does not exist; RPC_Pintu ignored");
            return;
        }
        // The first call finds every door still in the pose it was built in: that is its closed pose.
        m_swung ??= Swung();
        m_open[group] = open;
    }

    private (Transform, DoorTurn, Quaternion)[] Swung()
    {
        var doors = new List<(Transform, DoorTurn, Quaternion)>(6);
        foreach (var (door, turn) in (ReadOnlySpan<(Transform?, DoorTurn)>)[
            (PintuKiri, DoorSwing.Kiri), (PintuDouble1, DoorSwing.Double1), (PintuDouble2, DoorSwing.Double2),
            (PintuKanan, DoorSwing.Kanan), (PintuAtas, DoorSwing.Atas), (PintuBawah, DoorSwing.Bawah)])
        {
            if (door is not null)
            {
                doors.Add((door, turn, door.LocalRotation));
            }
        }
        return [.. doors];
    }

    protected override void OnFrame()
    {
        if (m_swung is null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        foreach (var (door, turn, closed) in m_swung)
        {
            var target = m_open[(int)turn.Group] ? turn.Turned(closed, 1f) : closed;
            DoorSwing.Ease(door, target, dt);
        }
    }
}
