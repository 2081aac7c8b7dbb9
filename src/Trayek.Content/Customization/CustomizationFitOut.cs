/*
 * Equips one vehicle root with the components behind its customization. Fit looks everything up on
 * the finished object tree by material, mesh or object name, so the body, rims, lamps and wheel
 * colliders must already be there when it runs. VehicleMod is added first because the send
 * manager, wired last, takes it together with the image encoder and decoder. A missing part does
 * not stop the fit-out: its reference stays null or its list goes without it.
 */
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Customization;
using Trayek.Game.Online;

namespace Trayek.Content.Customization;

/// <summary>
/// What lets a player make a vehicle their own and the others see it: the livery, plates and rim colour
/// (<see cref="VehicleMod"/>) and the livery stream to other players' copies, encoded and decoded off the main thread.
/// </summary>
internal static class CustomizationFitOut
{
    public const string RimName = "Rim";

    public static void Fit(GameObject root, VehicleDefinition def, IVehicleBodyKit kit)
    {
        // Null when the kit has no livery material or no renderer under the root uses it.
        var body = BodyRenderer(root, kit.LiveryMaterial);
        var mod = root.AddComponent<VehicleMod>();
        mod.VehicleID = def.Index;
        mod.Livery = kit.DefaultLivery;
        mod.MeshBody = body;
        // The plates are taken from the network component, which must therefore be on the root
        // before this call; without it both plate fields are left untouched.
        if (root.GetComponent<VehicleNetwork>() is { } stream)
        {
            mod.plateFront = stream.FrontPlate;
            mod.plateRear = stream.RearPlate;
        }
        // Inactive children count too, so a rim hidden at this moment is still collected.
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.GameObject.Name == RimName)
            {
                mod.Rims.Add(renderer);
            }
        }

        FitRimModels(root, def, kit);

        // Each part is found by its exact object name, so renaming one in the model silently
        // leaves null here, as does a vehicle with no second rear axle for the RL2 and RR2 wheels.
        var stance = root.AddComponent<VehicleSuspension>();
        stance.VehicleID = def.Index;
        stance.WheelFL = Find(root, "WheelFL_Colliders");
        stance.WheelFR = Find(root, "WheelFR_Colliders");
        stance.WheelRL = Find(root, "WheelRL_Colliders");
        stance.WheelRR = Find(root, "WheelRR_Colliders");
        stance.WheelRL2 = Find(root, "WheelRL2_Colliders");
        stance.WheelRR2 = Find(root, "WheelRR2_Colliders");
        stance.LampFront = Find(root, LampNames.HeadLamp);
        stance.LampRear = Find(root, LampNames.RearLamp);

        var encoder = root.AddComponent<LiveryImageEncoder>();
        encoder.EncodeOnWorker = true;
        var decoder = root.AddComponent<LiveryImageDecoder>();
        decoder.DecodeOnWorker = true;
        var send = root.AddComponent<SendManager>();
        send.vehicleMod = mod;
        send.encoder = encoder;
        send.gameViewDecoder = decoder;
    }

    /// <summary>Every rim built from the kit's wheel meshes can take each rim design of its side.</summary>
    private static void FitRimModels(GameObject root, VehicleDefinition def, IVehicleBodyKit kit)
    {
        if (kit.Wheels is not { } wheels)
        {
            return;
        }
        // Both arrays keep the order of the kit's rims, so one index means the same design on
        // either side.
        var right = wheels.Rims.Select(r => r.Right).ToArray();
        var left = wheels.Rims.Select(r => r.Left).ToArray();
        var models = root.AddComponent<RimModels>();
        models.VehicleID = def.Index;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.GameObject.Name != RimName)
            {
                continue;
            }
            // The shared mesh tells the side, so this must run while the rims still carry the
            // kit's own meshes; a rim with another mesh gets no slot.
            if (filter.SharedMesh == wheels.RimRight)
            {
                models.Slots.Add(new RimSlot(filter, right));
            }
            else if (filter.SharedMesh == wheels.RimLeft)
            {
                models.Slots.Add(new RimSlot(filter, left));
            }
        }
    }

    private static Transform? Find(GameObject root, string name) => root.Transform.FindDeep(name);

    /// <summary>The renderer that wears the livery: the one drawn with the kit's livery material.</summary>
    private static MeshRenderer? BodyRenderer(GameObject root, Material? livery)
    {
        if (livery is null)
        {
            return null;
        }
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The first match wins; further renderers with the same material are not returned.
            if (renderer.SharedMaterial == livery)
            {
                return renderer;
            }
        }
        return null;
    }
}
