#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>The vehicle's wipers: the two arms, each with its own sweep, and the object playing the looping wiper sound.</summary>
public sealed class VehicleWiper : Component
{
    public GameObject? Wiper;
    public GameObject? WiperKiri;
    public GameObject? WiperKanan;
    public GameObject? SuaraWiper;

    /// <summary>The arms sweep and the sound plays.</summary>
    public bool isWiper;

    /// <summary>The wiper sound is off until the wipers are switched on.</summary>
    protected override void OnCreated() => SuaraWiper?.SetActive(false);

    /// <summary>Receiver of the wiper switch on every copy: both arms sweep or stop where they are, with the sound.</summary>
    public void RPC_Wiper(bool on)
    {
        isWiper = on;
        foreach (var arm in (ReadOnlySpan<GameObject?>)[WiperKiri, WiperKanan])
        {
            if (arm?.GetComponent<WiperSweep>() is { } sweep)
            {
                sweep.Enabled = on;
            }
        }
        SuaraWiper?.SetActive(on);
    }
}
