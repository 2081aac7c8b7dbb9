#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.Platform;

namespace Trayek.Game.GameFlow;

public sealed partial class MenuManager
{
    public const string PickerTitle = "Select a PNG image";
    public const int PreviewSide = 512;

    public string liveryPath = "";
    public RawImage? liveryPreview;
    public GameObject? tombolGood;
    public GameObject? tombolBad;
    public GameObject? ModalLivery;

    /// <summary>Where the download button sends the player (a setting of the content).</summary>
    public string LiveryDownloadAddress = "";

    /// <summary>How this garage asks for a picture; the content sets the desktop's.</summary>
    public IGalleryPicker? GalleryPicker;

    /// <summary>Shows the saved livery of the vehicle on display, or its default.</summary>
    public void ManagemenLivery()
    {
        var saved = Saved.Livery(VehicleID);
        if (saved is not null)
        {
            liveryPath = saved;
            StartSequence(ShowSavedLivery(saved, VehicleID));
        }
        else
        {
            RestoreDefaultLivery(VehicleID);
        }
    }

    /// <summary>Opens the picker for a PNG picture.</summary>
    public void CariGambarBody()
    {
        if (GalleryPicker is null)
        {
            Log.Warning($"{this}: no picture picker on this device");
            return;
        }
        GalleryPicker.PickImage(PickerTitle, "image/png", OnPicked);
        Click();
    }

    /// <summary>The picked file: a square picture at most 3264 wide is previewed and offered, anything else refused.</summary>
    public void OnPicked(string? path)
    {
        if (path is null)
        {
            return;
        }
        ModalLivery?.SetActive(true);
        string? problem = LiveryRules.Problem(path, out var picture);
        if (problem is not null || picture is null)
        {
            Log.Warning($"livery {path} refused: {problem}");
            tombolGood?.SetActive(false);
            tombolBad?.SetActive(true);
            return;
        }
        if (liveryPreview is not null)
        {
            liveryPreview.Texture = TextureHelper.ScaleTexture(picture, PreviewSide, PreviewSide, TextureFormat.RGBA32);
        }
        liveryPath = path;
        tombolGood?.SetActive(true);
        tombolBad?.SetActive(false);
    }

    /// <summary>Puts the accepted picture on the vehicle on display and saves it for that vehicle.</summary>
    public void ApplyLivery()
    {
        StartSequence(LoadLivery(liveryPath, VehicleID));
        Saved.SetLivery(VehicleID, liveryPath);
        ModalLivery?.SetActive(false);
    }

    /// <summary>Back to the vehicle's own livery; the saved picture is forgotten.</summary>
    public void ResetLivery()
    {
        RestoreDefaultLivery(VehicleID);
        Saved.DeleteLivery(VehicleID);
        Click();
    }

    public void DownloadLivery()
    {
        if (LiveryDownloadAddress.Length > 0)
        {
            World.App.OpenUrl(LiveryDownloadAddress);
        }
        Click();
    }

    private IEnumerator ShowSavedLivery(string path, int vehicle)
    {
        if (!File.Exists(path))
        {
            yield break;
        }
        yield return LoadLivery(path, vehicle);
    }

    private IEnumerator LoadLivery(string path, int vehicle)
    {
        using var request = WebRequest.GetTexture("file://" + path);
        yield return request;
        if (request.Result != WebResult.Success || request.Texture is not { } picture)
        {
            Log.Error(request.Error ?? $"the livery {path} did not load");
            yield break;
        }
        if (vehicle < vehicleBody.Count && vehicleBody[vehicle] is { } body)
        {
            body.MainTexture = picture;
        }
    }
}
