#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons call
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The play screen's door switches. A press only flips a group's request; the next frame turns
/// the group's target poses, and every frame each door eases toward its target (quickly at first,
/// slowing as it arrives). The closed poses are the doors' poses when the controller started.
/// </summary>
public sealed class DoorController : Component
{
    /// <summary>Blend factor per second toward the target pose.</summary>
    public const float SwingRate = 2f;

    private static readonly Vector3 s_up = Vector3.UnitY;
    private static readonly Vector3 s_left = -Vector3.UnitX;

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

    public void BukaPintuKiri() => Toggle(ref rotateKiri);

    public void BukaPintuKanan() => Toggle(ref rotateKanan);

    public void BukaPintuAtas() => Toggle(ref rotateAtas);

    public void BukaPintuBawah() => Toggle(ref rotateBawah);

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
        float blend = SwingRate * World.Time.DeltaTime;

        if (Turn(rotateKiri, ref kiri) is { } left)
        {
            Rotasi_Pintu_Kiri = Turned(Rotasi_Pintu_Kiri, left * 75f, s_up);
            Rotasi_Pintu_Double1 = Turned(Rotasi_Pintu_Double1, left * -75f, s_up);
            Rotasi_Pintu_Double2 = Turned(Rotasi_Pintu_Double2, left * 165f, s_up);
        }
        Ease(PintuKiri, Rotasi_Pintu_Kiri, blend);
        Ease(PintuDouble1, Rotasi_Pintu_Double1, blend);
        Ease(PintuDouble2, Rotasi_Pintu_Double2, blend);

        if (Turn(rotateKanan, ref kanan) is { } right)
        {
            Rotasi_Pintu_Kanan = Turned(Rotasi_Pintu_Kanan, right * -75f, s_up);
        }
        Ease(PintuKanan, Rotasi_Pintu_Kanan, blend);

        if (Turn(rotateAtas, ref atas) is { } top)
        {
            Rotasi_Pintu_Atas = Turned(Rotasi_Pintu_Atas, top * -75f, s_left);
        }
        Ease(PintuAtas, Rotasi_Pintu_Atas, blend);

        if (Turn(rotateBawah, ref bawah) is { } luggage)
        {
            Rotasi_Pintu_Bawah = Turned(Rotasi_Pintu_Bawah, luggage * 60f, s_left);
        }
        Ease(PintuBawah, Rotasi_Pintu_Bawah, blend);
    }

    private void Toggle(ref bool request)
    {
        request = !request;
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

    private static Quaternion Turned(Quaternion target, float degrees, Vector3 axis) => target * Rotations.AngleAxis(degrees, axis);

    private static Quaternion Pose(Transform? door) => door?.LocalRotation ?? Quaternion.Identity;

    private static void Ease(Transform? door, Quaternion target, float blend)
    {
        if (door is not null)
        {
            door.LocalRotation = Quaternion.Lerp(door.LocalRotation, target, Math.Clamp(blend, 0f, 1f));
        }
    }
}
