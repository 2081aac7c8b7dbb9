/*
 * Walks the SendManagers in the world, hidden ones included, and splits them by ownership: a bound
 * copy of this player's adds its sent frames, another player's adds what its decoder received.
 */
using Trayek.Engine;
using Trayek.Game.Online;

namespace Trayek.Game.Customization;

/// <summary>How the liveries travelled in this world: frames sent by own vehicles, received and shown on others'.</summary>
public readonly record struct LiveryShareTally(int RemoteLiveries, int FramesSent, int FramesReceived)
{
    public static LiveryShareTally Of(World world)
    {
        int remote = 0, sent = 0, received = 0;
        foreach (var share in world.FindAll<SendManager>(includeInactive: true))
        {
            if (share.GetComponent<NetworkView>() is not { IsBound: true } view)
            {
                continue;
            }
            if (view.IsMine)
            {
                sent += share.FramesSent;
                continue;
            }
            if (share.gameViewDecoder is not { } decoder)
            {
                continue;
            }
            received += decoder.FramesReceived;
            // RPC_Livery_Default can put the default livery back while the decoder keeps its
            // picture, so a livery counts only while the body wears that very picture.
            if (decoder.Picture is { } picture && share.MeshBody?.Material?.MainTexture == picture)
            {
                remote++;
            }
        }
        return new LiveryShareTally(remote, sent, received);
    }
}
