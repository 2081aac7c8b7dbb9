/*
 * Checks how a spawned vehicle takes on the player's saved livery, name and rim colour. Spawn
 * fills the world's store first and then instantiates the vehicle, and the tests read the outcome
 * from its materials and plates. Picture files live in a temporary folder that Dispose removes
 * after each test.
 */
using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Customization;

public sealed class VehicleModTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-livery-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The side length is part of the file name, so a second picture of the same size would
    /// overwrite the first.
    /// </summary>
    private string Png(int side, Color32 colour)
    {
        var picture = new Texture2D(side, side);
        picture.SetPixels32([.. Enumerable.Repeat(colour, side * side)]);
        string path = Path.Combine(m_folder, $"livery {side}.png");
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture));
        return path;
    }

    /// <summary>
    /// The order matters: log capture and the saved keys must be in place before Instantiate, since
    /// the vehicle applies its saved look, and logs any failure, as it comes to life.
    /// </summary>
    private static (TestWorld T, GameObject Bus) Spawn(Action<KeyValueStore> keys, int index = 1)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.Log.Capture = true;
        keys(t.World.Store);
        var bus = t.World.Instantiate(VehicleCatalog.Of(t.World).Get(index)!, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        return (t, bus);
    }

    private static Texture2D Worn(GameObject bus) =>
        Assert.IsType<Texture2D>(bus.GetComponent<VehicleMod>()!.MeshBody!.SharedMaterial!.MainTexture);

    [Theory]
    [InlineData("picture", null)]
    [InlineData("missing", "File not found")]
    [InlineData("not an image", "Failed to load texture from file.")]
    public void The_saved_livery_goes_on_the_body_or_a_reason_is_logged_and_the_default_stays(string file, string? error)
    {
        // "missing" names a file that is never written, while the last case gets a .png that holds
        // plain text, so opening succeeds and decoding fails.
        string path = file switch
        {
            "picture" => Png(64, new Color32(20, 200, 90, 255)),
            "missing" => Path.Combine(m_folder, "gone.png"),
            _ => Path.Combine(m_folder, "notes.png"),
        };
        if (file == "not an image")
        {
            File.WriteAllText(path, "these are not pixels");
        }

        var (t, bus) = Spawn(store => store.SetString(SavedKeys.Livery(1), path));

        var worn = Worn(bus);
        if (error is null)
        {
            Assert.Equal((64, 64), (worn.Width, worn.Height));
            // PNG is lossless, so the colour can be compared exactly.
            Assert.Equal(new Color32(20, 200, 90, 255), worn.GetPixel32(10, 10));
        }
        else
        {
            Assert.True(t.Log.Contains(LogLevel.Error, error));
            // The same texture instance as the catalogue's, not merely one that looks alike.
            Assert.Same(VehicleCatalog.Of(t.World).DefaultLivery(1), worn);
        }
    }

    [Fact]
    public void Plates_carry_the_player_s_name_and_the_rims_the_saved_colour_of_this_vehicle_only()
    {
        var (t, coach) = Spawn(store =>
        {
            store.SetString(SavedKeys.Username, "Budi Santoso");
            store.SetString(SavedKeys.RimsColor(1), "#FF0000");
        });
        // Shares the store with the coach, but the colour was saved under index 1 and this is
        // index 0, so its rims must fall back to ColorCode.DefaultRims.
        var bus = t.World.Instantiate(VehicleCatalog.Of(t.World).Get(0)!, new Vector3(20f, 5f, 0f), Quaternion.Identity);
        var mod = coach.GetComponent<VehicleMod>()!;

        Assert.Equal("Budi Santoso", mod.plateFront!.Content);
        Assert.Equal("Budi Santoso", mod.plateRear!.Content);
        // Assert.All passes on an empty list, so the colour check below needs at least one rim to
        // mean anything.
        Assert.NotEmpty(mod.Rims);
        Assert.All(mod.Rims, r => Assert.Equal("#FF0000", ColorCode.ToHex(r.SharedMaterial!.Color)));
        var busRims = bus.GetComponent<VehicleMod>()!.Rims;
        Assert.All(busRims, r => Assert.Equal(ColorCode.DefaultRims, ColorCode.ToHex(r.SharedMaterial!.Color)));

        // Another player's colour for this copy; nonsense changes nothing.
        mod.RimsColor("#00C0FF");
        mod.RimsColor("biru");
        Assert.All(mod.Rims, r => Assert.Equal("#00C0FF", ColorCode.ToHex(r.SharedMaterial!.Color)));
        // The field keeps the last colour that was accepted, not the rejected text.
        Assert.Equal("#00C0FF", mod.colorCode);
    }
}
