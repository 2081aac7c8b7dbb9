using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// The light a lamp throws on what is round it (the red of the tail and brake lamps, the white of
/// the reverse lamps on the road behind), on exactly while the lamp glows, whoever switched it.
/// </summary>
public sealed class LampLight : Component
{
    public Renderer? Lamp;
    public Light? Glow;

    protected override void OnStarted()
    {
        Glow ??= GetComponent<Light>();
        if (Lamp is null || Glow is null)
        {
            Log.Warning($"{this}: no lamp or no light; the lamp lights nothing round it");
            Enabled = false;
        }
    }

    // After the frame's switches, so the light follows the lamp in the same frame.
    protected override void OnLateFrame()
    {
        bool lit = VehicleLamp.IsLit(Lamp);
        if (Glow!.Enabled != lit)
        {
            Glow.Enabled = lit;
        }
    }
}
