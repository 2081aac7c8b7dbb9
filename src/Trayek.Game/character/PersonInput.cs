#pragma warning disable IDE1006 // component fields keep the names the content and the network stream use
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Character;

/// <summary>
/// Reads the on-screen joystick and the jump button for the walking driver and hands them to its
/// <see cref="PersonController"/> every physics step. Online only the owner's copy reads them; a
/// remote copy applies the values its state stream last wrote into <see cref="Steer"/>,
/// <see cref="Accell"/> and <see cref="Jump"/>.
/// </summary>
public sealed class PersonInput : Component
{
    public const string HorizontalAxis = "HorizontalJoystick";
    public const string VerticalAxis = "VerticalJoystick";

    public INetworkObject? netView;
    public PersonController? personController;
    public float Steer;
    public float Accell;
    public bool Jump;

    // The network object is the vehicle's, taken while the driver still sits in it.
    protected override void OnCreated() => netView ??= GetComponentInParent<INetworkObject>(true);

    protected override void OnStarted() => personController ??= GetComponent<PersonController>();

    protected override void OnPhysicsStep()
    {
        switch (World.Store.GetString(SavedKeys.GameType))
        {
            case GameModes.Offline:
                GetInput();
                ApplyInput();
                break;
            case GameModes.Online:
                if (netView?.IsMine == true)
                {
                    GetInput();
                }
                ApplyInput();
                break;
        }
    }

    public void GetInput()
    {
        Steer = World.Input.GetAxis(HorizontalAxis);
        Accell = World.Input.GetAxis(VerticalAxis);
        Jump = DrivingInputState.Of(World).Jump;
    }

    public void ApplyInput()
    {
        if (personController is null)
        {
            return;
        }
        personController.steer = Steer;
        personController.accel = Accell;
        personController.jump = Jump;
    }
}
