#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>Holds a reference to a camera object for the content; it does nothing itself.</summary>
public sealed class CinemachineManager : Component
{
    public GameObject? Cinemachine;
}
