/*
 * Holds the tuning that VehicleAudio reads every frame to turn driven-wheel spin into a gear, an
 * rpm, pitch and volume.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleAudio
{
    /// <summary>The invented engine: rpm range, pitch and volume at its ends, and the gearbox the ear hears.</summary>
    public sealed class Engine
    {
        public AudioSource? audioSource;
        public float idleRpm = 600f;
        public float idlePitch = 0.25f;
        public float idleVolume = 0.4f;
        public float maxRpm = 6000f;
        public float maxPitch = 1.5f;
        public float maxVolume = 0.9f;
        public float throttleRpmBoost = 500f;
        public float throttleVolumeBoost = 0.4f;
        public float wheelsToEngineRatio = 13.6f;
        public int gears = 5;
        /// <summary>
        /// Upper gears each span gearUpRpm − gearDownRpm, here 2500; zero or less jumps from first
        /// to top.
        /// </summary>
        public float gearDownRpm = 2500f;
        public float gearUpRpm = 5000f;
        /// <summary>
        /// Smoothing per second, times frame time, capped at 1; stays in force until the gear next
        /// changes.
        /// </summary>
        public float gearUpRpmRate = 5f;
        public float gearDownRpmRate = 6f;
        public float volumeChangeRateUp = 48f;
        public float volumeChangeRateDown = 16f;
    }
}
