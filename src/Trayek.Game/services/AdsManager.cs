#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The billboard: once per run, downloads the makers' billboard picture and puts it on the material
/// resource "ads", so every board drawn with that material shows it. When the server cannot be
/// reached, answers with an error or sends something that is no acceptable picture, the texture
/// resource "ads" goes on the material instead.
/// </summary>
public sealed class AdsManager : Component
{
    public const string ResourceName = "ads";
    public const long MaxPictureBytes = 4L * 1024 * 1024;
    public const int MaxPictureSide = 4096;

    /// <summary>The billboard picture's address on the makers' server (a setting): https, or http on this machine.</summary>
    public string billboardAddress = "";

    /// <summary>The billboard was fetched (or given up on) in this world's run.</summary>
    public sealed class RunState
    {
        public bool isInitialized;
    }

    protected override void OnStarted()
    {
        var run = World.GetOrAddSystem(static _ => new RunState());
        if (run.isInitialized)
        {
            return;
        }
        run.isInitialized = true;
        if (World.Resources.Load<Material>(ResourceName) is not { } material)
        {
            Log.Error($"{this}: no \"{ResourceName}\" material resource; no billboard this run");
            Enabled = false;
            return;
        }
        if (AddressProblem(billboardAddress) is { } problem)
        {
            Log.Warning($"{this}: {problem}; the billboard shows the built-in picture");
            UseBuiltIn(material);
            return;
        }
        // A scene change before the answer leaves the material with the picture it started with.
        StartSequence(Download(material));
    }

    /// <summary>Why an address cannot be fetched from, or null when it can.</summary>
    public static string? AddressProblem(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return $"the billboard address \"{address}\" is not an address";
        }
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)
            ? null
            : $"the billboard address \"{address}\" is not a secure (https) address";
    }

    /// <summary>Why a finished download is no billboard, or null when it is one.</summary>
    public static string? Refusal(int responseCode, long bytes, Texture2D? picture)
    {
        if (responseCode != 200)
        {
            return $"answer {responseCode}";
        }
        if (bytes > MaxPictureBytes)
        {
            return $"{bytes} bytes, more than {MaxPictureBytes}";
        }
        if (picture is null)
        {
            return "not a PNG or JPEG picture";
        }
        if (picture.Width > MaxPictureSide || picture.Height > MaxPictureSide)
        {
            return $"{picture.Width}x{picture.Height} pixels, more than {MaxPictureSide} a side";
        }
        return null;
    }

    private IEnumerator Download(Material material)
    {
        using var request = WebRequest.GetTexture(billboardAddress);
        yield return request;
        string? refusal = request.Result is WebResult.Success or WebResult.DataProcessingError
            ? Refusal(request.ResponseCode, request.DownloadedBytes, request.Texture)
            : request.Error;
        if (refusal is not null)
        {
            Log.Warning($"Billboard download from {billboardAddress} failed ({refusal}); showing the built-in picture");
            UseBuiltIn(material);
        }
        else
        {
            var picture = request.Texture!;
            picture.Name = "Billboard (downloaded)";
            material.MainTexture = picture;
            Log.Info($"Billboard picture downloaded: {picture.Width}x{picture.Height}");
        }
    }

    private void UseBuiltIn(Material material)
    {
        if (World.Resources.Load<Texture2D>(ResourceName) is { } builtIn)
        {
            material.MainTexture = builtIn;
        }
        else
        {
            Log.Error($"{this}: no \"{ResourceName}\" texture resource; the billboard keeps its picture");
        }
    }
}
