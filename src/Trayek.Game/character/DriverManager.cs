#pragma warning disable IDE1006 // component fields and operations keep the names the content, the buttons and the remote calls use
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Platform;

namespace Trayek.Game.Character;

/// <summary>
/// The driver object of a drivable vehicle: builds the chosen character's model, holds it in the
/// seat with hands and feet on the controls while driving, lets it out to walk and back in, tells
/// whether the walker stands at the door, and dances. Online each change goes to the other copies
/// as a kept remote call, through the network object of the vehicle the driver belongs to (taken while it still
/// sits in it: walking, it is free in the world).
/// </summary>
public sealed partial class DriverManager : Component, INetworkInstantiated
{
    public const string DoorTag = "BikeTrigger";
    public const string UntaggedTag = "Untagged";

    public IRemoteCalls? netView;
    public GameObject? Character;
    public int CharacterID;
    public List<Template> characters = [];
    public Transform? parentObject;
    public GameObject? Vehicle;
    public bool Driving = true;
    public bool SensorButtonDriving;
    public Text? namePlayer;
    public Animator? animator;

    /// <summary>The driver object's state stream (the online part adds it); switched on only in online play.</summary>
    public Component? personNetwork;
    public Rigidbody? personRigidbody;
    public Collider? personCollider;
    public PersonController? personController;
    public PersonInput? personInput;
    public GameObject? DoorSensor;
    public Transform? PersonPoint;
    public GameObject? Communicator;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;

    /// <summary>The vehicle carried the "Player" tag when the driver got out: it gets it back on boarding.</summary>
    private bool m_vehicleWasPlayer;

    private bool Online => World.Store.GetString(SavedKeys.GameType) == GameModes.Online;

    private INetworkObject? m_network;

    /// <summary>This device's own driver: offline always; online the owner's copy of the network object.</summary>
    public bool IsMine => !Online || (m_network?.IsMine ?? true);

    protected override void OnCreated()
    {
        netView = GetComponentInParent<IRemoteCalls>(true);
        m_network = GetComponentInParent<INetworkObject>(true);
        CharacterID = World.Store.GetInt(SavedKeys.CharacterID);
        characters = World.Resources.LoadAll<Template>(CharacterManager.CharacterFolder);
        if (World.ActiveScene.Name == SceneNames.Play)
        {
            if (!Online)
            {
                BuildCharacter(CharacterID);
            }
            else if (IsMine)
            {
                BuildCharacter(CharacterID);
                netView?.Send(nameof(RPC_Character), RemoteTarget.Others, true, CharacterID);
            }
        }
        animator ??= GetComponent<Animator>();
        personRigidbody = GetComponent<Rigidbody>();
        personCollider = GetComponent<Collider>();
        personController = GetComponent<PersonController>();
        personInput = GetComponent<PersonInput>();
        myPosition = Transform.LocalPosition;
        myRotation = Transform.LocalRotation;
        Communicator?.SetActive(false);
    }

    protected override void OnStarted()
    {
        PersonComponent(false);
        if (Online)
        {
            if (personNetwork is not null)
            {
                personNetwork.Enabled = true;
            }
            if (DoorSensor is not null)
            {
                DoorSensor.Tag = IsMine ? DoorTag : UntaggedTag;
            }
            if (!Driving)
            {
                PersonComponent(true);
                if (animator?.Controller is not null)
                {
                    animator.SetBool(CharacterParameters.DriveBike, false);
                }
                Transform.SetParent(null, true);
            }
        }
        else if (personNetwork is not null)
        {
            personNetwork.Enabled = false;
        }
        if (Driving && animator?.Controller is not null)
        {
            animator.SetBool(CharacterParameters.DriveBike, true);
        }
    }

    /// <summary>
    /// Bound in a room: the owner's copy builds the chosen character now (it could not know it was the owner's
    /// when created) and tells the other copies; every copy shows the owner's name.
    /// </summary>
    public void OnNetworkInstantiated(NetworkView view)
    {
        if (namePlayer is not null)
        {
            namePlayer.Content = view.OwnerName;
        }
        if (view.IsMine && Character is null && World.ActiveScene.Name == SceneNames.Play && Online)
        {
            BuildCharacter(CharacterID);
            netView?.Send(nameof(RPC_Character), RemoteTarget.Others, true, CharacterID);
        }
    }

    /// <summary>Builds character i's model under <see cref="parentObject"/> and lets the driver object's animator move it.</summary>
    public void RPC_Character(int sapi)
    {
        BuildCharacter(sapi);
    }

    private void BuildCharacter(int index)
    {
        if (index < 0 || index >= characters.Count)
        {
            Log.Warning($"{this}: character {index} is not in \"{CharacterManager.CharacterFolder}\" ({characters.Count} there); the driver has no body");
            return;
        }
        CharacterID = index;
        if (Character is not null)
        {
            World.Destroy(Character);
        }
        var under = parentObject ?? Transform;
        Character = World.Instantiate(characters[index], under);
        Character.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        animator ??= GetComponent<Animator>();
        if (animator is not null)
        {
            // The model's own animator is off in play; its states drive the model through this one.
            if (Character.GetComponent<Animator>() is { Controller: { } states })
            {
                animator.Controller = states;
            }
            animator.Rebind();
            animator.SetBool(CharacterParameters.DriveBike, Driving);
        }
    }

    protected override void OnFrame()
    {
        if (!Driving || Vehicle is null)
        {
            return;
        }
        if (Transform.Parent != Vehicle.Transform)
        {
            Transform.SetParent(Vehicle.Transform, false);
        }
        Transform.SetLocalPositionAndRotation(myPosition, myRotation);
    }

    protected override void OnIKPass(int layer)
    {
        if (!Driving || animator is null)
        {
            return;
        }
        Goal(AvatarIKGoal.LeftHand, leftHand);
        Goal(AvatarIKGoal.RightHand, rightHand);
        Goal(AvatarIKGoal.RightFoot, rightFoot);
        Goal(AvatarIKGoal.LeftFoot, leftFoot);
    }

    private void Goal(AvatarIKGoal goal, Transform? target)
    {
        if (target is null)
        {
            return;
        }
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag(DoorTag))
        {
            SensorButtonDriving = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(DoorTag))
        {
            SensorButtonDriving = false;
        }
    }
}
