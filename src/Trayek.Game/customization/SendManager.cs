#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Platform;

namespace Trayek.Game.Customization;

/// <summary>
/// Carries the livery between the players: on the owner's copy it hands the picture to the encoder and sends each
/// chunk (or, for a default livery, a short call telling the others to show theirs); on other copies it shows the
/// default livery until the decoder has rebuilt the owner's picture.
/// </summary>
public sealed class SendManager : Component, INetworkInstantiated
{
    public VehicleMod? vehicleMod;
    public Renderer? MeshBody;
    public Renderer? MeshTrailerBody;
    public Texture? Livery;
    public LiveryImageDecoder? gameViewDecoder;
    public LiveryImageEncoder? encoder;
    public int VehicleID;

    private IRemoteCalls? m_calls;
    private WebRequest? m_request;

    /// <summary>Picture frames this copy has sent to the others (each in its chunks); a default livery sends none.</summary>
    public int FramesSent { get; private set; }

    private int m_owner;

    protected override void OnCreated()
    {
        if (vehicleMod is not null)
        {
            MeshBody = vehicleMod.MeshBody;
            MeshTrailerBody = vehicleMod.MeshTrailerBody;
            Livery = vehicleMod.Livery;
        }
        if (gameViewDecoder is not null)
        {
            gameViewDecoder.MeshBody ??= MeshBody;
            gameViewDecoder.MeshTrailerBody ??= MeshTrailerBody;
        }
        VehicleID = World.Store.GetInt(SavedKeys.VehicleID);
        m_calls = GetComponent<IRemoteCalls>();
        if (encoder is not null)
        {
            // Nothing is encoded until this copy is known to be the owner's.
            encoder.Enabled = false;
            encoder.ChunkReady += SendToOthers;
        }
    }

    public void OnNetworkInstantiated(NetworkView view)
    {
        if (!view.IsMine)
        {
            m_owner = view.OwnerActorNumber;
            if (gameViewDecoder is not null)
            {
                gameViewDecoder.PictureReceived -= CountPicture;
                gameViewDecoder.PictureReceived += CountPicture;
            }
            RPC_Livery_Default();
            return;
        }
        if (encoder is null)
        {
            Log.Warning($"{this}: no livery encoder; the other players see the default livery");
            return;
        }
        if (World.Store.HasKey(SavedKeys.Livery(VehicleID)))
        {
            m_request = WebRequest.GetTexture("file://" + World.Store.GetString(SavedKeys.Livery(VehicleID)));
            StartSequence(AwaitPicture(m_request));
        }
        else if (Livery is Texture2D { IsReadable: true } livery)
        {
            encoder.Picture = TextureHelper.ChangeFormat(livery, TextureFormat.RGBA32);
            encoder.Enabled = true;
        }
        else
        {
            Log.Warning($"{this}: the default livery is not a readable picture; nothing is sent");
        }
    }

    private System.Collections.IEnumerator AwaitPicture(WebRequest request)
    {
        yield return request;
        using (request)
        {
            if (request.Result != WebResult.Success || request.Texture is not { } picture)
            {
                Log.Error(request.Error ?? "the livery picture did not load");
                yield break;
            }
            encoder!.Picture = TextureHelper.ScaleTexture(picture, 1024, 1024, TextureFormat.RGBA32);
            encoder.Enabled = true;
        }
    }

    /// <summary>A finished chunk from the encoder: the picture for a saved livery, the short call for the default.</summary>
    public void SendToOthers(byte[] chunk)
    {
        if (m_calls is null)
        {
            return;
        }
        if (!World.Store.HasKey(SavedKeys.Livery(VehicleID)))
        {
            m_calls.Send("RPC_Livery_Default", RemoteTarget.Others, keep: true);
            return;
        }
        m_calls.Send("RPC_SendMessage", RemoteTarget.Others, keep: true, chunk);
        if (chunk.Length >= ImageFrameChunk.HeaderSize && ImageFrameChunk.Read(chunk).Offset == 0)
        {
            FramesSent++;
            OnlineStats.Of(World).LiveryFramesSent++;
        }
        Log.Info("Sent");
    }

    public void RPC_SendMessage(byte[] chunk) => gameViewDecoder?.Receive(chunk);

    /// <summary>Counted as it is shown, so the run's figures keep it after the owner has left and the copy is gone.</summary>
    private void CountPicture(Texture2D picture) => OnlineStats.Of(World).ShowedLivery(m_owner);

    public void RPC_Livery_Default()
    {
        foreach (var target in (ReadOnlySpan<Renderer?>)[MeshBody, MeshTrailerBody])
        {
            if (target?.Material is { } own)
            {
                own.MainTexture = Livery;
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (gameViewDecoder is not null)
        {
            gameViewDecoder.PictureReceived -= CountPicture;
        }
        if (encoder is not null)
        {
            encoder.ChunkReady -= SendToOthers;
        }
        m_request?.Dispose();
    }
}
