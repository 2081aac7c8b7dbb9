using Trayek.Content.Sounds;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>The engine sound every drivable template carries: one looping source, its simulation and the cabin swap.</summary>
internal static class EngineSoundFitOut
{
    /// <summary>
    /// How a bus diesel is heard: six gears, and gearing long enough that with the wheels of a bus
    /// second comes at about 28 km/h and the top gear at about 90.
    /// </summary>
    private sealed record EngineTuning(int Gears, float WheelsToEngineRatio);

    private static readonly EngineTuning s_busDiesel = new(Gears: 6, WheelsToEngineRatio: 30f);

    public static void Fit(GameObject vehicle)
    {
        var source = vehicle.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = EngineSounds.Exterior;
        source.Volume = 0f;
        // Half placed in the scene: the chase camera sits some 25 m back and should still hear it well.
        source.SpatialBlend = 0.5f;
        source.MinDistance = 20f;
        source.MaxDistance = 400f;

        var audio = vehicle.AddComponent<VehicleAudio>();
        audio.engine.audioSource = source;
        audio.engine.gears = s_busDiesel.Gears;
        audio.engine.wheelsToEngineRatio = s_busDiesel.WheelsToEngineRatio;

        var swap = vehicle.AddComponent<EngineSound>();
        swap.audioClipExt = EngineSounds.Exterior;
        swap.audioClipInt = EngineSounds.Interior;

        // A heavy bus slides on less slip than a car, and its wide tyres smoke sooner.
        var tires = vehicle.AddComponent<VehicleTireEffects>();
        tires.tireWidth = 0.3f;
        tires.minSlip = 0.3f;
        tires.intensity = 2f;
        tires.maxSlip = 1.5f;
        tires.minIntensityTime = 0f;
        tires.maxIntensityTime = 0.4f;
    }
}
