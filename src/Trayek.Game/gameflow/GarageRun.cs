#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// What the garage remembers for one app run, kept by the world: whether the first visit's key
/// resets have run, and the choices the command line made before the garage opened.
/// </summary>
public sealed class GarageRun
{
    /// <summary>The vehicle keys were reset on this run's first garage visit.</summary>
    public bool isInitialized;

    /// <summary>The character keys were reset on this run's first garage visit.</summary>
    public bool charactersInitialized;

    /// <summary>A vehicle chosen before the garage opened; the reset selects it again instead of vehicle 0.</summary>
    public int? PresetVehicle;

    /// <summary>A character chosen before the garage opened; kept through the reset the same way.</summary>
    public int? PresetCharacter;

    /// <summary>A livery picked before the garage opened; the reset gives it to the vehicle it leaves selected.</summary>
    public string? PresetLivery;

    public static GarageRun Of(World world) => world.GetOrAddSystem(static _ => new GarageRun());
}
