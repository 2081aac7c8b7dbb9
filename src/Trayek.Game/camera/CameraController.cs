#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;

namespace Trayek.Game.Cameras;

/// <summary>
/// The vehicle camera rig: owns the four camera modes, cycles through them, and lets exactly the
/// current one move the rig after all other per-frame work.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The camera modes; the value is also the position in the cycle.</summary>
    public enum Mode
    {
        Driver = 0,
        Follow = 1,
        Orbit = 2,
        Cinematic = 3,
    }

    public Mode mode = Mode.Follow;
    public Transform? Player;
    public Text? NoCam;
    public CameraAttachTo Driver = new();
    public CameraSmoothFollow Follow = new();
    public CameraMouseOrbit Orbit = new();
    public CameraCinematic Cinematic = new();
    public GameObject? CameraLooks;
    public bool cameraCollisions = true;

    /// <summary>Every layer but layer 2, the one ray tests ignore.</summary>
    public int collisionMask = -5;

    private Transform? m_transform;
    private Mode m_prevMode;
    private CameraMode[] m_cameraModes = [];
    private Transform? m_prevTarget;

    /// <summary>Number of modes in the cycle.</summary>
    public const int CycleLength = 4;

    protected override void OnEnabled()
    {
        m_transform = Transform;
        m_cameraModes = [Driver, Follow, Orbit, Cinematic];
        foreach (var m in m_cameraModes)
        {
            m.Initialize(m_transform);
        }
        AdquireTarget();
        m_prevTarget = Player;
        Current.Activate(m_transform, Player);
        Current.Reset(m_transform, Player);
        m_prevMode = mode;
    }

    protected override void OnDisabled()
    {
        if (m_transform is not null && m_cameraModes.Length > 0)
        {
            ModeObject(m_prevMode).Deactivate(m_transform, Player);
        }
    }

    protected override void OnLateFrame()
    {
        var rig = m_transform!;
        if (Player != m_prevTarget)
        {
            AdquireTarget();
            m_prevTarget = Player;
        }
        if (DrivingKeys.NextCameraPressed(World.Input))
        {
            NextCameraMode();
        }
        if (mode != m_prevMode)
        {
            ModeObject(m_prevMode).Deactivate(rig, Player);
            Current.Activate(rig, Player);
            Current.Reset(rig, Player);
            m_prevMode = mode;
        }
        Current.UpdateCamera(rig, Player);
    }

    private CameraMode Current => ModeObject(mode);

    private CameraMode ModeObject(Mode m) => m_cameraModes[(int)m];

    /// <summary>The next mode in the cycle; its name shows on the screen.</summary>
    public void NextCameraMode()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        mode = (Mode)(((int)mode + 1) % CycleLength);
        if (NoCam is not null)
        {
            NoCam.Content = mode.ToString();
        }
        CameraLooks?.SetActive(mode == Mode.Driver);
    }

    public void CameraSopir() => mode = Mode.Driver;

    public void CameraFollow() => mode = Mode.Follow;

    public void CameraOrbit()
    {
        mode = Mode.Orbit;
        CameraLooks?.SetActive(false);
    }

    /// <summary>Takes the framing of the followed vehicle, then re-seeds the current mode.</summary>
    public void AdquireTarget()
    {
        var view = Player?.GameObject.GetComponent<VehicleView>();
        if (view is not null)
        {
            SetViewConfig(view);
        }
        ResetCamera();
    }

    public void ResetCamera()
    {
        if (IsActiveAndEnabled && m_transform is not null)
        {
            Current.Reset(m_transform, Player);
        }
    }

    public void SetViewConfig(VehicleView view)
    {
        foreach (var m in m_cameraModes)
        {
            m.SetViewConfig(view);
        }
    }
}
