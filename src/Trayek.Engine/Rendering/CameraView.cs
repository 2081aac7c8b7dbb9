using System.Numerics;

namespace Trayek.Engine;

/// <summary>Everything a backend needs to draw one camera: target, matrices, lights, fog and the draws.</summary>
public sealed class CameraView
{
    internal CameraView(Camera camera) => Queue = new RenderQueue(camera);

    public Camera Camera => Queue.Camera;

    /// <summary>The target texture, or null for the screen.</summary>
    public RenderTexture? Target;

    /// <summary>Viewport in target pixels from the bottom left.</summary>
    public (int x, int y, int width, int height) Viewport;

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;

    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
    public Color SkyTop;
    public Color SkyHorizon;
    public Color SkyGround;

    /// <summary>0 to 1: the stars of a night sky.</summary>
    public float Stars;

    /// <summary>Brightness of the sun's disc in the sky (1 for the sun).</summary>
    public float SunDisc = 1f;

    public Color Ambient;
    public bool Fog;
    public Color FogColor;
    public float FogDensity;

    public bool HasSun;

    /// <summary>Direction the sunlight travels (the sun object's forward axis).</summary>
    public Vector3 SunDirection;
    public Color SunColor;
    public bool SunShadows;
    public float ShadowBias;
    public int ShadowMapSize;

    /// <summary>World to the sun's shadow clip space, engine layout like the camera's matrices.</summary>
    public Matrix4x4 SunViewProjection;

    public readonly List<PointLightData> PointLights = [];

    /// <summary>The winding is mirrored for this camera (set around a mirror camera's render).</summary>
    public bool InvertCulling;

    public RenderQueue Queue { get; }
}
