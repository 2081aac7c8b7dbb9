using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>The six stance values of a vehicle, in the order they travel.</summary>
public readonly record struct StanceValues(float CamberFront, float CamberRear, float TravelFront, float TravelRear, float OffsetFront, float OffsetRear);

/// <summary>
/// The six wheel objects of a vehicle and their base positions, and the one rule that puts a stance on them:
/// camber about the local z axis (left wheels negative), positions from the base (never from where they are),
/// so applying twice gives the same result. A vehicle with one rear axle leaves the second pair empty.
/// </summary>
public sealed class WheelStance
{
    public const string SetupKey = "SetupWheel";
    public const int SetupDone = 3;

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR", "WheelRL2", "WheelRR2"];

    /// <summary>FL, FR, RL, RR, RL2, RR2; even indices are left wheels.</summary>
    public readonly Transform?[] Wheels = new Transform?[6];

    /// <summary>Base (x, y) of each wheel in its parent's space.</summary>
    public readonly Vector2[] Base = new Vector2[6];

    public static bool IsFront(int wheel) => wheel < 2;

    public static bool IsLeft(int wheel) => wheel % 2 == 0;

    public void RecordBase()
    {
        for (int i = 0; i < 6; i++)
        {
            if (Wheels[i] is { } w)
            {
                Base[i] = new Vector2(w.LocalPosition.X, w.LocalPosition.Y);
            }
        }
    }

    public void SaveBase(KeyValueStore store, int vehicle)
    {
        for (int i = 0; i < 6; i++)
        {
            store.SetFloat(SavedKeys(WheelNames[i] + "_Y", vehicle), Base[i].Y);
            store.SetFloat(SavedKeys(WheelNames[i] + "_X", vehicle), Base[i].X);
        }
    }

    public void LoadBase(KeyValueStore store, int vehicle)
    {
        for (int i = 0; i < 6; i++)
        {
            Base[i] = new Vector2(store.GetFloat(SavedKeys(WheelNames[i] + "_X", vehicle)), store.GetFloat(SavedKeys(WheelNames[i] + "_Y", vehicle)));
        }
    }

    public static StanceValues LoadValues(KeyValueStore store, int vehicle) => new(
        store.GetFloat(SavedKeys("CamberFront", vehicle)), store.GetFloat(SavedKeys("CamberRear", vehicle)),
        store.GetFloat(SavedKeys("TravelFront", vehicle)), store.GetFloat(SavedKeys("TravelRear", vehicle)),
        store.GetFloat(SavedKeys("OffsetFront", vehicle)), store.GetFloat(SavedKeys("OffsetRear", vehicle)));

    public static string SavedKeys(string prefix, int vehicle) => GameFlow.SavedKeys.Indexed(prefix, vehicle);

    /// <summary>Camber of the front pair or of both rear pairs.</summary>
    public void ApplyCamber(bool front, float camber)
    {
        for (int i = 0; i < 6; i++)
        {
            if (IsFront(i) == front && Wheels[i] is { } w)
            {
                w.LocalRotation = Rotations.Euler(0f, 0f, IsLeft(i) ? -camber : camber);
            }
        }
    }

    /// <summary>Travel down and offset outwards, from the base, for the front pair or both rear pairs.</summary>
    public void ApplyPosition(bool front, float travel, float offset)
    {
        for (int i = 0; i < 6; i++)
        {
            if (IsFront(i) == front && Wheels[i] is { } w)
            {
                float x = IsLeft(i) ? Base[i].X - offset : Base[i].X + offset;
                w.LocalPosition = new Vector3(x, Base[i].Y - travel, w.LocalPosition.Z);
            }
        }
    }

    public void Apply(StanceValues v)
    {
        ApplyCamber(true, v.CamberFront);
        ApplyCamber(false, v.CamberRear);
        ApplyPosition(true, v.TravelFront, v.OffsetFront);
        ApplyPosition(false, v.TravelRear, v.OffsetRear);
    }
}
