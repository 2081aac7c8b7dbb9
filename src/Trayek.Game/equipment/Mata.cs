#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// An eyelid that blinks: every 4 to 6 seconds its first blend shape closes it to 90-99 (never
/// quite shut) for 0.1 to 0.25 s. Without a skinned mesh it warns once and stays still.
/// </summary>
public sealed class Mata : Component
{
    public const string MissingMeshWarning = "SkinnedMeshRenderer tidak ditemukan!";

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    protected override void OnStarted()
    {
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        if (skinnedMeshRenderer is null)
        {
            Log.Warning(MissingMeshWarning);
            return;
        }
        StartSequence(Blinking());
    }

    private IEnumerator Blinking()
    {
        while (true)
        {
            yield return new WaitSeconds(World.Random.Range(3, 5));
            yield return Blink();
        }
    }

    private IEnumerator Blink()
    {
        yield return new WaitSeconds(World.Random.Range(1, 3));
        skinnedMeshRenderer!.SetBlendShapeWeight(0, World.Random.Range(90, 100));
        yield return new WaitSeconds(World.Random.Range(0.1f, 0.25f));
        skinnedMeshRenderer.SetBlendShapeWeight(0, 0f);
    }
}
