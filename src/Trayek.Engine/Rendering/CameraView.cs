using System.Numerics;

namespace Trayek.Engine;

/// <summary>Everything a backend needs to draw one camera: target, matrices, lights, fog and the draws.</summary>
public sealed class CameraView
{
    internal CameraView(Camera camera) => queue = new RenderQueue(camera);

    public Camera camera => queue.camera;

    /// <summary>The target texture, or null for the screen.</summary>
    public RenderTexture? target;

    /// <summary>Viewport in target pixels from the bottom left.</summary>
    public (int x, int y, int width, int height) viewport;

    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Vector3 cameraPosition;

    public CameraClearFlags clearFlags;
    public Color backgroundColor;
    public Color skyTop;
    public Color skyHorizon;
    public Color skyGround;

    public Color ambient;
    public bool fog;
    public Color fogColor;
    public float fogDensity;

    public bool hasSun;

    /// <summary>Direction the sunlight travels (the sun object's forward axis).</summary>
    public Vector3 sunDirection;
    public Color sunColor;
    public bool sunShadows;
    public float shadowBias;
    public int shadowMapSize;

    /// <summary>World to the sun's shadow clip space, engine layout like the camera's matrices.</summary>
    public Matrix4x4 sunViewProjection;

    public readonly List<PointLightData> pointLights = [];

    /// <summary>The winding is mirrored for this camera (set around a mirror camera's render).</summary>
    public bool invertCulling;

    public RenderQueue queue { get; }
}
