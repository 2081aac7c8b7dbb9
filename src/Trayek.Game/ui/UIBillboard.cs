#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>A world-space label that faces the screen squarely and, if asked, keeps its on-screen size.</summary>
public sealed class UIBillboard : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool scaleWithDistance;
    public float scaleMultiplier = 1f;
    public Transform? camTrans;
    public Transform? trans;

    /// <summary>The last measured distance to the camera.</summary>
    public float size { get; private set; }

    protected override void OnCreated()
    {
        camTrans = FindWithTag(MainCameraTag)?.Transform ?? camTrans;
        trans = Transform;
    }

    protected override void OnFrame()
    {
        if (camTrans is null || trans is null)
        {
            return;
        }
        trans.Rotation = Rotations.LookRotation(camTrans.Forward, camTrans.Up);
        if (scaleWithDistance)
        {
            size = Vector3.Distance(camTrans.Position, trans.Position);
            trans.LocalScale = Vector3.One * size * scaleMultiplier / 100f;
        }
    }
}
