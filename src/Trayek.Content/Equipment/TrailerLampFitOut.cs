using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// Gives a trailer its <see cref="TrailerLamp"/>, wired to the lamp renderers its body made under
/// the trailer names ("TrailerRearLamp", "TrailerReverseLamp", "TrailerTurnSignalLeft",
/// "TrailerTurnSignalRight") and its flares ("TrailerLamp"), all put on the lamps' render layer.
/// Coupling calls <see cref="TrailerLamp.AttachTo"/> with the towing vehicle's lamps.
/// </summary>
public static class TrailerLampFitOut
{
    public static TrailerLamp Fit(GameObject trailer)
    {
        var t = trailer.Transform;
        var lamps = trailer.GetOrAddComponent<TrailerLamp>();
        lamps.RearLamp = Lamp(t, LampNames.TrailerRearLamp);
        lamps.ReverseLamp = Lamp(t, LampNames.TrailerReverseLamp);
        lamps.TurnSignalLeft = Lamp(t, LampNames.TrailerTurnSignalLeft);
        lamps.TurnSignalRight = Lamp(t, LampNames.TrailerTurnSignalRight);
        lamps.LampFlare = t.FindDeep(LampNames.TrailerLamp)?.GameObject;
        lamps.LampFlare?.SetActive(false);
        return lamps;
    }

    private static Renderer? Lamp(Transform root, string name)
    {
        if (root.FindDeep(name) is not { } found)
        {
            return null;
        }
        found.GameObject.Layer = LampNames.Layer;
        return found.GameObject.GetComponent<Renderer>();
    }
}
