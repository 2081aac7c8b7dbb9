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

    protected override void Created()
    {
        camTrans = FindWithTag(MainCameraTag)?.transform ?? camTrans;
        trans = transform;
    }

    protected override void Frame()
    {
        if (camTrans is null || trans is null)
        {
            return;
        }
        trans.rotation = Rotations.LookRotation(camTrans.forward, camTrans.up);
        if (scaleWithDistance)
        {
            size = Vector3.Distance(camTrans.position, trans.position);
            trans.localScale = Vector3.One * size * scaleMultiplier / 100f;
        }
    }
}
