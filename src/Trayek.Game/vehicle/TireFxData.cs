#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
namespace Trayek.Game.Vehicle;

/// <summary>One wheel's trail and emission state for the tire effects.</summary>
public sealed class TireFxData
{
    public TireMarksRenderer? lastRenderer;

    /// <summary>Index of this wheel's last mark point, −1 when its trail is broken.</summary>
    public int lastMarksIndex = -1;

    /// <summary>Time since the last mark point.</summary>
    public float marksDelta;
    public TireParticleEmitter? lastEmitter;

    /// <summary>Time of the last emission, −1 while there is none.</summary>
    public float lastParticleTime = -1f;

    /// <summary>Accumulated skid time.</summary>
    public float slipTime;
}
