#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Customization;

/// <summary>
/// On every drivable vehicle: the player's name on the plates, the saved livery on this vehicle's own body
/// material, and the rim colour, read from this device's keys when the vehicle is made and sent to the other
/// players from the owner's copy.
/// </summary>
public sealed class VehicleMod : Component
{
    public const string BodyName = "Body";
    public const string TrailerBodyName = "TrailerBody";

    public int VehicleID;
    public Text? plateFront;
    public Text? plateRear;
    public IRemoteCalls? netView;
    public Texture? Livery;
    public Material? materialBody;
    public Renderer? MeshBody;
    public Renderer? MeshTrailerBody;
    public string liveryPath = "";
    public string colorCode = ColorCode.DefaultRims;
    public Color color = new(0x7C / 255f, 0x7C / 255f, 0x7C / 255f);

    /// <summary>Rim renderers whose own materials take <see cref="color"/>.</summary>
    public List<Renderer> Rims = [];

    protected override void OnCreated()
    {
        // The body material the garage shows this vehicle in; other players' copies wear their own instances.
        materialBody ??= MeshBody?.SharedMaterial;
        var store = World.Store;
        if (store.HasKey(SavedKeys.Username))
        {
            string name = store.GetString(SavedKeys.Username);
            SetPlate(plateFront, name);
            SetPlate(plateRear, name);
        }
        if (store.HasKey(SavedKeys.Livery(VehicleID)))
        {
            liveryPath = store.GetString(SavedKeys.Livery(VehicleID));
            Log.Info(liveryPath);
            LoadLivery();
        }
        if (store.HasKey(SavedKeys.RimsColor(VehicleID)))
        {
            colorCode = store.GetString(SavedKeys.RimsColor(VehicleID));
            if (ColorCode.TryParse(colorCode, out var parsed))
            {
                color = parsed;
            }
        }
        PaintRims();
        netView ??= GetComponent<IRemoteCalls>();
    }

    protected override void OnStarted()
    {
        if (World.ActiveScene.Name == "Play" && SavedState.Of(World).IsOnline && GetComponent<INetworkObject>() is { IsMine: true })
        {
            netView?.Send("RimsColor", RemoteTarget.Others, keep: true, colorCode);
        }
    }

    /// <summary>Another player's rim colour for this copy; a code that does not parse changes nothing.</summary>
    public void RimsColor(string code)
    {
        if (ColorCode.TryParse(code, out var parsed))
        {
            colorCode = code;
            color = parsed;
            PaintRims();
        }
    }

    /// <summary>A set-up aid for content authors: the index from the object's name, the bodies by name.</summary>
    public void Generate()
    {
        if (VehicleIndexName.TryParse(GameObject.Name, out int index))
        {
            VehicleID = index;
        }
        MeshBody = World.Find(BodyName)?.GetComponent<Renderer>();
        MeshTrailerBody = World.Find(TrailerBodyName)?.GetComponent<Renderer>();
    }

    private void LoadLivery()
    {
        if (!File.Exists(liveryPath))
        {
            Log.Error("File not found");
            return;
        }
        var texture = new Texture2D(2, 2, TextureFormat.RGBA32) { Name = Path.GetFileName(liveryPath) };
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(liveryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to load texture from file.");
            return;
        }
        if (!ImageConversion.LoadImage(texture, bytes))
        {
            Log.Error("Failed to load texture from file.");
            return;
        }
        if (materialBody is not null)
        {
            materialBody.MainTexture = texture;
        }
    }

    private void PaintRims()
    {
        foreach (var rim in Rims)
        {
            if (rim.Material is { } own)
            {
                own.Color = color;
            }
        }
    }

    private static void SetPlate(Text? plate, string name)
    {
        if (plate is not null)
        {
            plate.Content = name;
        }
    }
}
