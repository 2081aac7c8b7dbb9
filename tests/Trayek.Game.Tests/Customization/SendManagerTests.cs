/*
 * Checks what a vehicle sends to the other players about its livery: encoded picture chunks when
 * one is saved, only an argument-free call when none is. Bus stores the saved keys, builds the
 * vehicle and wires its components; EncodeOnce then hands the encoder a picture and runs one
 * frame. The tests read the outcome from the RemoteCallLog on the same object, or call the
 * receiving method directly and look at the body's material.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using Trayek.Game.Tests.Equipment;

namespace Trayek.Game.Tests.Customization;

public sealed class SendManagerTests
{
    /// <summary>
    /// The keys are stored before the bus exists, and the bus stays inactive until its references
    /// are set, so start-up code meets a complete vehicle.
    /// </summary>
    private static (TestWorld T, SendManager Send, RemoteCallLog Calls, LiveryImageEncoder Encoder, MeshRenderer Body) Bus(bool savedLivery)
    {
        var t = new TestWorld();
        t.Log.Capture = true;
        t.World.Store.SetInt(SavedKeys.VehicleID, 1);
        if (savedLivery)
        {
            t.World.Store.SetString(SavedKeys.Livery(1), "/pictures/bus.png");
        }
        var shared = new Material(ShaderKind.Lit, "Body");
        var body = t.Add<MeshRenderer>("Body", r => r.SharedMaterial = shared);
        var bus = t.Object("Bus");
        bus.SetActive(false);
        var calls = bus.AddComponent<RemoteCallLog>();
        var encoder = bus.AddComponent<LiveryImageEncoder>();
        encoder.FramesPerSecond = 0f;
        var mod = bus.AddComponent<VehicleMod>();
        mod.MeshBody = body;
        mod.Livery = new Texture2D(8, 8) { Name = "default livery" };
        var send = bus.AddComponent<SendManager>();
        send.vehicleMod = mod;
        send.encoder = encoder;
        send.gameViewDecoder = bus.AddComponent<LiveryImageDecoder>();
        bus.SetActive(true);
        return (t, send, calls, encoder, body);
    }

    private static void EncodeOnce(TestWorld t, LiveryImageEncoder encoder)
    {
        var picture = new Texture2D(128, 128);
        var pixels = new Color32[128 * 128];
        // Red and blue wrap at 256 (i = 7 gives 259, stored as 3) and green is the row, 0 to 127.
        // So busy a picture compresses badly, which helps its bytes to fill more than one chunk.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32((byte)(i * 37), (byte)(i / 128), (byte)(i * 11));
        }
        picture.SetPixels32(pixels);
        picture.Apply();
        encoder.Picture = picture;
        encoder.Enabled = true;
        encoder.RequestUpdate();
        t.Frames(1);
    }

    [Fact]
    public void A_saved_livery_travels_as_its_chunks_kept_for_late_joiners()
    {
        var (t, _, calls, encoder, _) = Bus(savedLivery: true);

        EncodeOnce(t, encoder);

        Assert.True(calls.Sent.Count > 1);
        Assert.All(calls.Sent, s => Assert.Equal(("RPC_SendMessage", Trayek.Game.Platform.RemoteTarget.Others, true), s));
        Assert.Equal(1001, ImageFrameChunk.Read((byte[])calls.Arguments[0][0]).Label);
        Assert.True(t.Log.Contains(LogLevel.Information, "Sent"));
    }

    [Fact]
    public void A_default_livery_sends_only_the_short_call_and_no_picture_bytes()
    {
        var (t, _, calls, encoder, _) = Bus(savedLivery: false);

        EncodeOnce(t, encoder);

        // Assert.All passes on an empty list, so this line is what proves that a call went out.
        Assert.NotEmpty(calls.Sent);
        Assert.All(calls.Sent, s => Assert.Equal(("RPC_Livery_Default", Trayek.Game.Platform.RemoteTarget.Others, true), s));
        Assert.All(calls.Arguments, a => Assert.Empty(a));
    }

    [Fact]
    public void The_default_call_puts_the_default_livery_on_this_copy_s_own_body_only()
    {
        var (t, send, _, _, body) = Bus(savedLivery: false);
        // Kept from before the call, because the renderer must end up with another instance while
        // this one stays without a texture.
        var shared = body.SharedMaterial!;

        send.RPC_Livery_Default();

        Assert.Equal("default livery", body.SharedMaterial!.MainTexture!.Name);
        Assert.NotSame(shared, body.SharedMaterial);
        Assert.Null(shared.MainTexture);
        t.Frames(1);
    }

    [Fact]
    public void Nothing_is_encoded_before_the_copy_is_known_to_be_the_owner_s()
    {
        var (t, _, calls, encoder, _) = Bus(savedLivery: true);
        // Bus sets the rate to 0; raising it here means the silence cannot be put down to that.
        encoder.FramesPerSecond = 20f;

        t.Seconds(1f);

        Assert.False(encoder.Enabled);
        Assert.Empty(calls.Sent);
    }
}
