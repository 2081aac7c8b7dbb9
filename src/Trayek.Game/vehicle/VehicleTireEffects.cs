/*
 * Leaves tire marks and raises smoke or dust from the wheel state the vehicle controller computes.
 * OnEnabled finds the controller and turns on its extended tire data; OnFrame then passes each
 * wheel, with its own memory record, to UpdateMarks and UpdateParticles. The record holds the last
 * mark, the last particle time and the skid time, so that tracks and smoke continue from frame to
 * frame. It pairs with the wheel by array index.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// Looks at every wheel each frame and, by the ground under it, adds points to that ground's
/// tire marks and asks that ground's emitter for smoke or dust.
/// </summary>
public sealed class VehicleTireEffects : Component
{
    public float tireWidth = 0.2f;
    public float minSlip = 1f;
    public float maxSlip = 5f;
    public float intensity = 1f;
    public float updateInterval = 0.02f;
    public float minIntensityTime = 0.5f;
    public float maxIntensityTime = 6f;
    public float limitIntensityTime = 10f;

    private VehicleController? m_vehicle;
    private TireFxData[] m_fxData = [];

    protected override void OnEnabled()
    {
        m_vehicle = GetComponent<VehicleController>();
        if (m_vehicle is null)
        {
            Log.Warning($"{GameObject.Name}: tire effects without a vehicle controller; disabled");
            Enabled = false;
            return;
        }
        // The controller skips its extended tire data unless this is set.
        m_vehicle.computeExtendedTireData = true;
    }

    protected override void OnFrame()
    {
        if (m_vehicle is null || m_vehicle.paused)
        {
            return;
        }
        var wheels = m_vehicle.wheelData;
        if (m_fxData.Length != wheels.Length)
        {
            m_fxData = new TireFxData[wheels.Length];
            for (int i = 0; i < m_fxData.Length; i++)
            {
                m_fxData[i] = new TireFxData();
            }
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < wheels.Length; i++)
        {
            UpdateMarks(wheels[i], m_fxData[i], dt);
            UpdateParticles(wheels[i], m_fxData[i], dt);
        }
    }

    /// <summary>
    /// Runs from 0 at minSlip to 1 at maxSlip; with 1 and 5, a slip of 3 gives 0.5. Equal limits
    /// would divide by zero and count as no skid.
    /// </summary>
    private float SkidRatio(WheelData wd) =>
        minSlip == maxSlip ? 0f : Mathx.Clamp01((wd.combinedTireSlip - minSlip) / (maxSlip - minSlip));

    private void UpdateMarks(WheelData wd, TireFxData f, float dt)
    {
        // Spaces the marks of a running track. With an interval of 0.02 s and frames of 0.016 s,
        // two frames wait and the third adds a mark. Without ground the wait is skipped, so the
        // track ends at once.
        if (f.lastMarksIndex != -1 && wd.visualGrounded && f.marksDelta < updateInterval)
        {
            f.marksDelta += dt;
            return;
        }
        float elapsed = f.marksDelta > 0f ? f.marksDelta : dt;
        f.marksDelta = 0f;
        if (!wd.visualGrounded)
        {
            f.lastMarksIndex = -1;
            return;
        }
        // No marks on things that move (a ferry, a trailer).
        if (wd.visualHitCollider?.AttachedRigidbody is not null)
        {
            f.lastMarksIndex = -1;
            return;
        }
        var renderer = wd.groundMaterial?.marksRenderer;
        if (renderer != f.lastRenderer)
        {
            f.lastRenderer = renderer;
            // The index belongs to the former renderer's marks, so the track must start anew on
            // the new ground.
            f.lastMarksIndex = -1;
        }
        if (renderer is null)
        {
            return;
        }
        // Half strength at a downforce ratio of 1 and full from 2, with intensity 1.
        float pressure = Mathx.Clamp01(intensity * wd.downforceRatio * 0.5f);
        var wc = wd.collider;
        var position = wd.visualHit.Point - (wc.Transform.Right * wc.Center.X) + (wd.velocity * elapsed);
        f.lastMarksIndex = renderer.AddMark(position, wd.visualHit.Normal, pressure, SkidRatio(wd), tireWidth, f.lastMarksIndex);
    }

    private void UpdateParticles(WheelData wd, TireFxData f, float dt)
    {
        if (!wd.visualGrounded)
        {
            f.lastParticleTime = -1f;
            f.slipTime = MathF.Max(f.slipTime - dt, 0f);
            return;
        }
        var emitter = wd.groundMaterial?.particleEmitter;
        if (emitter != f.lastEmitter)
        {
            f.lastEmitter = emitter;
            f.lastParticleTime = -1f;
        }
        if (emitter is null)
        {
            f.slipTime = MathF.Max(f.slipTime - dt, 0f);
            return;
        }
        float pressure = Mathx.Clamp01(wd.downforceRatio);
        float skid = SkidRatio(wd);
        // Skid time builds up by pressure times skid and runs down at full rate: at half of both
        // it gains 0.25 s per second, so the default 0.5 s threshold takes two seconds.
        f.slipTime += emitter.mode == TireParticleEmitter.Mode.PressureAndSkid && skid > 0f ? pressure * skid * dt : -dt;
        f.slipTime = Math.Clamp(f.slipTime, 0f, limitIntensityTime);
        // With the defaults, 3.25 s of skid time gives 0.5. The time can reach 10 s while 6 s is
        // already full, so a short pause in a long skid doesn't thin the smoke.
        float intensityRatio = minIntensityTime == maxIntensityTime
            ? 0f
            : Mathx.Clamp01((f.slipTime - minIntensityTime) / (maxIntensityTime - minIntensityTime));
        var wheel = wd.transform;
        var position = wd.visualHit.Point + (wheel.Up * (tireWidth * 0.5f)) + (World.Random.InsideUnitSphere * tireWidth);
        // The forward slip is negative when the wheel outruns the ground, so a spinning drive
        // wheel throws particles backwards.
        var tireVelocity = wheel.Forward * wd.tireSlip.Y;
        f.lastParticleTime = emitter.EmitParticle(position, wd.velocity, tireVelocity, pressure, skid * intensityRatio, f.lastParticleTime);
    }
}
