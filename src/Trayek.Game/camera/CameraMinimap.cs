#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>The minimap's camera: 30 m above the reference object (5 m to the east), looking straight down and turned with its heading.</summary>
public sealed class CameraMinimap : Component
{
    public static readonly Vector3 Offset = new(5f, 30f, 0f);

    public GameObject? Player;

    protected override void OnLateFrame()
    {
        if (Player is null || Player.Destroyed)
        {
            return;
        }
        Transform.SetPositionAndRotation(Player.Transform.Position + Offset, Rotations.Euler(90f, Player.Transform.EulerAngles.Y, 0f));
    }
}
