#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>Applies the saved view distance to the play scene's main camera; without one the scene's own stays.</summary>
public sealed class SceneSetup : Component
{
    public const string MainCameraTag = "MainCamera";

    private Camera? m_MainCamera;

    /// <summary>The far distance applied from the saved settings, 0 when none was.</summary>
    public float currentFarClip { get; private set; }

    public Camera? mainCamera => m_MainCamera;

    protected override void OnCreated()
    {
        m_MainCamera = FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        if (SavedState.Of(World).FarClip is not { } farClip)
        {
            return;
        }
        if (!float.IsFinite(farClip) || farClip <= 0f)
        {
            Log.Warning($"{this}: saved far clip {farClip} is not a distance; the scene's own is kept");
            return;
        }
        currentFarClip = farClip;
        if (m_MainCamera is null)
        {
            Log.Warning($"{this}: no camera tagged {MainCameraTag}");
            return;
        }
        m_MainCamera.FarClipPlane = farClip;
    }
}
