#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Cameras;

namespace Trayek.Game.Vehicle;

/// <summary>
/// Swaps the engine sound between the interior recording in the driver's seat and the exterior
/// one for the outside cameras. Works on the audio source of its own object; the engine step
/// restarts the source after a swap.
/// </summary>
public sealed class EngineSound : Component
{
    public GameObject? carCamera;
    public CameraController? cameraController;
    public int currentCamera;
    public AudioClip? audioClipInt;
    public AudioClip? audioClipExt;

    private AudioSource? m_source;

    protected override void OnCreated()
    {
        m_source = GetComponent<AudioSource>();
        FindCamera();
    }

    // A vehicle made before the scene's camera rig finds it once the scene has started.
    protected override void OnStarted() => FindCamera();

    private void FindCamera()
    {
        if (cameraController is not null)
        {
            return;
        }
        // The rig's camera carries the "MainCamera" tag; its controller sits on the rig above it.
        carCamera = World.Find("MainCamera") ?? FindWithTag(Camera.MainCameraTag);
        cameraController = carCamera?.GetComponentInParent<CameraController>();
    }

    protected override void OnLateFrame()
    {
        if (cameraController is null || m_source is null)
        {
            return;
        }
        var (clip, number) = cameraController.mode switch
        {
            CameraController.Mode.Follow => (audioClipExt, 1),
            CameraController.Mode.Orbit => (audioClipExt, 2),
            CameraController.Mode.Driver => (audioClipInt, 3),
            _ => (audioClipExt, 4),
        };
        if (currentCamera != number)
        {
            currentCamera = number;
            m_source.Clip = clip;
        }
    }
}
