#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// Fetches the remix melody once per run from the remix address (a setting whose path is
/// "/remix.mp3"), on an object that survives scene changes. What arrives is checked before it
/// becomes the remix: an answer other than 200, an oversized body, a file that does not decode or
/// a clip outside 1 to 30 seconds is logged and the remix stays empty. Nothing retries in the run.
/// </summary>
public sealed class TeloletDownloader : Component
{
    public const string RemixPath = "/remix.mp3";
    public const long MaxRemixBytes = 2L * 1024 * 1024;
    public const float MinRemixSeconds = 1f;
    public const float MaxRemixSeconds = 30f;

    /// <summary>The secure address of the remix; plain http is accepted only on this machine.</summary>
    public string remixAddress = "";
    public AudioClip? teloletRemix;

    protected override void OnStarted()
    {
        var once = World.GetOrAddSystem(static _ => new RemixDownloadOnce());
        if (once.isInitialized)
        {
            return;
        }
        if (!Acceptable(remixAddress, out string why))
        {
            Log.Warning($"{this}: {why}; no remix this run");
            once.isInitialized = true;
            return;
        }
        StartSequence(Download());
        Log.Info("Remix Downloader");
        World.KeepAcrossScenes(GameObject);
        once.isInitialized = true;
    }

    /// <summary>An https address ending in the remix path, or http to this machine (a local service).</summary>
    public static bool Acceptable(string address, out string why)
    {
        why = "";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            why = $"the remix address \"{address}\" is not an address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            why = $"the remix address \"{address}\" is not a secure (https) address";
            return false;
        }
        if (!uri.AbsolutePath.EndsWith(RemixPath, StringComparison.Ordinal))
        {
            why = $"the remix address \"{address}\" does not end in {RemixPath}";
            return false;
        }
        return true;
    }

    /// <summary>Why a finished answer is no remix, or null when it is one.</summary>
    public static string? Refusal(int responseCode, long bytes, AudioClip? clip)
    {
        if (responseCode != 200)
        {
            return $"answer {responseCode}";
        }
        if (bytes > MaxRemixBytes)
        {
            return $"{bytes} bytes, more than {MaxRemixBytes}";
        }
        if (clip is null)
        {
            return "not an MP3 sound";
        }
        if (clip.Length < MinRemixSeconds || clip.Length > MaxRemixSeconds)
        {
            return $"{clip.Length:0.0} s long, not {MinRemixSeconds:0}-{MaxRemixSeconds:0} s";
        }
        return null;
    }

    private IEnumerator Download()
    {
        using var request = WebRequest.GetAudioClip(remixAddress, AudioFileType.Mpeg);
        yield return request;
        if (request.Result != WebResult.Success)
        {
            Log.Warning($"{this}: remix download failed: {request.Error}");
            yield break;
        }
        var clip = request.GetAsset<AudioClip>();
        if (Refusal(request.ResponseCode, request.DownloadedBytes, clip) is { } why)
        {
            Log.Warning($"{this}: remix refused: {why}");
            yield break;
        }
        teloletRemix = clip;
    }

    /// <summary>The world's one-download-per-run flag.</summary>
    private sealed class RemixDownloadOnce
    {
        public bool isInitialized;
    }
}
