#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons call
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The play screen's door switches. A press only flips a group's request; the next frame turns
/// the group's target poses, and every frame each door eases toward its target (quickly at first,
/// slowing as it arrives). The closed poses are the doors' poses when the controller started.
/// Online each press also reaches the vehicle's copies on the other devices, which swing their own doors.
/// </summary>
public sealed class DoorController : Component
{
    /// <summary>Blend factor per second toward the target pose.</summary>
    public const float SwingRate = DoorSwing.SwingRate;

    public GameObject? player;
    public VehicleDoors? vehicleDoors;
    public Transform? PintuKiri;
    public Transform? PintuDouble1;
    public Transform? PintuDouble2;
    public Transform? PintuKanan;
    public Transform? PintuAtas;
    public Transform? PintuBawah;
    public Quaternion Rotasi_Pintu_Kiri = Quaternion.Identity;
    public Quaternion Rotasi_Pintu_Double1 = Quaternion.Identity;
    public Quaternion Rotasi_Pintu_Double2 = Quaternion.Identity;
    public Quaternion Rotasi_Pintu_Kanan = Quaternion.Identity;
    public Quaternion Rotasi_Pintu_Atas = Quaternion.Identity;
    public Quaternion Rotasi_Pintu_Bawah = Quaternion.Identity;
    public bool rotateKiri;
    public bool rotateKanan;
    public bool rotateAtas;
    public bool rotateBawah;
    public bool kiri = true;
    public bool kanan = true;
    public bool atas = true;
    public bool bawah = true;

    /// <summary>Door groups requested open now.</summary>
    public int OpenCount => (rotateKiri ? 1 : 0) + (rotateKanan ? 1 : 0) + (rotateAtas ? 1 : 0) + (rotateBawah ? 1 : 0);

    protected override void OnStarted()
    {
        player = FindWithTag(GameFlow.GameTags.Player);
        vehicleDoors = player?.GetComponent<VehicleDoors>();
        if (vehicleDoors is null)
        {
            return;
        }
        PintuKiri = vehicleDoors.PintuKiri;
        PintuDouble1 = vehicleDoors.PintuDouble1;
        PintuDouble2 = vehicleDoors.PintuDouble2;
        PintuKanan = vehicleDoors.PintuKanan;
        PintuAtas = vehicleDoors.PintuAtas;
        PintuBawah = vehicleDoors.PintuBawah;
        Rotasi_Pintu_Kiri = Pose(PintuKiri);
        Rotasi_Pintu_Double1 = Pose(PintuDouble1);
        Rotasi_Pintu_Double2 = Pose(PintuDouble2);
        Rotasi_Pintu_Kanan = Pose(PintuKanan);
        Rotasi_Pintu_Atas = Pose(PintuAtas);
        Rotasi_Pintu_Bawah = Pose(PintuBawah);
    }

    public void BukaPintuKiri() => Toggle(ref rotateKiri, DoorGroup.Left);

    public void BukaPintuKanan() => Toggle(ref rotateKanan, DoorGroup.Right);

    public void BukaPintuAtas() => Toggle(ref rotateAtas, DoorGroup.Top);

    public void BukaPintuBawah() => Toggle(ref rotateBawah, DoorGroup.Luggage);

    protected override void OnFrame()
    {
        if (!Engine.UI.EventSystem.IsTypingText(World))
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Alpha1))
            {
                BukaPintuKiri();
            }
            if (input.GetKeyDown(Key.Alpha2))
            {
                BukaPintuKanan();
            }
            if (input.GetKeyDown(Key.Alpha3))
            {
                BukaPintuAtas();
            }
        }
        if (vehicleDoors is null)
        {
            return;
        }
        float dt = World.Time.DeltaTime;

        if (Turn(rotateKiri, ref kiri) is { } left)
        {
            Rotasi_Pintu_Kiri = DoorSwing.Kiri.Turned(Rotasi_Pintu_Kiri, left);
            Rotasi_Pintu_Double1 = DoorSwing.Double1.Turned(Rotasi_Pintu_Double1, left);
            Rotasi_Pintu_Double2 = DoorSwing.Double2.Turned(Rotasi_Pintu_Double2, left);
        }
        DoorSwing.Ease(PintuKiri, Rotasi_Pintu_Kiri, dt);
        DoorSwing.Ease(PintuDouble1, Rotasi_Pintu_Double1, dt);
        DoorSwing.Ease(PintuDouble2, Rotasi_Pintu_Double2, dt);

        if (Turn(rotateKanan, ref kanan) is { } right)
        {
            Rotasi_Pintu_Kanan = DoorSwing.Kanan.Turned(Rotasi_Pintu_Kanan, right);
        }
        DoorSwing.Ease(PintuKanan, Rotasi_Pintu_Kanan, dt);

        if (Turn(rotateAtas, ref atas) is { } top)
        {
            Rotasi_Pintu_Atas = DoorSwing.Atas.Turned(Rotasi_Pintu_Atas, top);
        }
        DoorSwing.Ease(PintuAtas, Rotasi_Pintu_Atas, dt);

        if (Turn(rotateBawah, ref bawah) is { } luggage)
        {
            Rotasi_Pintu_Bawah = DoorSwing.Bawah.Turned(Rotasi_Pintu_Bawah, luggage);
        }
        DoorSwing.Ease(PintuBawah, Rotasi_Pintu_Bawah, dt);
    }

    private void Toggle(ref bool request, DoorGroup group)
    {
        request = !request;
        if (vehicleDoors is not null && GameFlow.SavedState.Of(World).IsOnline)
        {
            // The other copies swing their own doors; this one is moved here, as offline.
            if (player?.GetComponent<Platform.IRemoteCalls>() is { } calls)
            {
                calls.Send("RPC_Pintu", Platform.RemoteTarget.Others, keep: true, (int)group, request);
            }
            else
            {
                Log.Warning($"{this}: online without a network object; RPC_Pintu not sent");
            }
        }
        SoundManager.playClick(World);
    }

    /// <summary>+1 to turn the targets open, −1 to turn them back closed, none when the targets already match the request.</summary>
    private static float? Turn(bool requestedOpen, ref bool closed)
    {
        if (requestedOpen && closed)
        {
            closed = false;
            return 1f;
        }
        if (!requestedOpen && !closed)
        {
            closed = true;
            return -1f;
        }
        return null;
    }

    private static Quaternion Pose(Transform? door) => door?.LocalRotation ?? Quaternion.Identity;
}
