#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons and remote calls call them by
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's telolet horns: the melodies of the "V3/" and "V4/" folders and the downloaded
/// remix, played on the horn source so melodies never overlap. Online a press also sends the
/// melody's index; every copy plays the clip at that index from its own folders.
/// </summary>
public sealed class TeloletManager : Component
{
    public const string V3Folder = "V3";
    public const string V4Folder = "V4";

    public IRemoteCalls? netView;
    public AudioSource? audioSource;
    public List<AudioClip> teloletV3 = [];
    public List<AudioClip> teloletV4 = [];
    public AudioClip? teloletRemix;
    public TeloletDownloader? teloletDownloader;

    /// <summary>Melodies this vehicle played, pressed here or received.</summary>
    public int MelodiesPlayed { get; private set; }

    protected override void OnCreated()
    {
        netView ??= GetComponent<IRemoteCalls>();
        teloletV3 = World.Resources.LoadAll<AudioClip>(V3Folder);
        teloletV4 = World.Resources.LoadAll<AudioClip>(V4Folder);
        teloletDownloader = World.FindFirst<TeloletDownloader>(includeInactive: true);
        teloletRemix = teloletDownloader?.teloletRemix;
    }

    public void TombolTeloletV3(int nomor) => Press(Pick(teloletV3, nomor, V3Folder), "RPC_TeloletV3", nomor);

    public void TombolTeloletV4(int nomor) => Press(Pick(teloletV4, nomor, V4Folder), "RPC_TeloletV4", nomor);

    public void TombolTeloletRemix() => Press(teloletRemix, "RPC_TeloletRemix", null);

    public void RPC_TeloletV3(int nomor) => Receive(Pick(teloletV3, nomor, V3Folder));

    public void RPC_TeloletV4(int nomor) => Receive(Pick(teloletV4, nomor, V4Folder));

    /// <summary>A device whose download failed has no remix and stays silent.</summary>
    public void RPC_TeloletRemix() => Receive(teloletRemix);

    private void Press(AudioClip? clip, string call, int? nomor)
    {
        // A new melody cuts the one sounding.
        audioSource?.Stop();
        switch (SavedState.Of(World).GameType)
        {
            case GameModes.Offline:
                Play(clip);
                break;
            case GameModes.Online:
                Play(clip);
                if (netView is null)
                {
                    Log.Warning($"{this}: online without a network object; {call} not sent");
                }
                else if (nomor is { } n)
                {
                    netView.Send(call, RemoteTarget.Others, keep: true, n);
                }
                else
                {
                    netView.Send(call, RemoteTarget.Others, keep: true);
                }
                break;
        }
    }

    private void Receive(AudioClip? clip)
    {
        audioSource?.Stop();
        Play(clip);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource is null || clip is null)
        {
            return;
        }
        audioSource.PlayOneShot(clip, 1f);
        MelodiesPlayed++;
    }

    /// <summary>An index a remote player or a button sends that this device has no clip for is refused, not a crash.</summary>
    private AudioClip? Pick(List<AudioClip> clips, int nomor, string folder)
    {
        if (nomor >= 0 && nomor < clips.Count)
        {
            return clips[nomor];
        }
        Log.Warning($"{this}: no melody {nomor} in \"{folder}/\" ({clips.Count} melodies)");
        return null;
    }
}
