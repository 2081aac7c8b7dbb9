#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// A matrix of small running lights lit one at a time in four fixed patterns, over and over.
/// A pattern step naming a lamp the matrix does not have stays dark for its time.
/// </summary>
public sealed class MatrixLightController : Component
{
    public List<Renderer> lights = [];
    public Color emissionColor = Color.White;
    public float lightOnDuration = 0.1f;
    public List<List<int>> patterns =
    [
        [1, 3, 5, 6, 8],
        [2, 4, 5, 7, 9],
        [1, 3, 5, 7, 9],
        [2, 4, 5, 6, 8],
    ];

    public int currentPatternIndex;

    protected override void OnStarted()
    {
        // Without a single step the sequence would never wait.
        if (!patterns.Any(p => p.Count > 0))
        {
            Log.Warning($"{this}: no pattern has a lamp; the matrix stays dark");
            Enabled = false;
            return;
        }
        currentPatternIndex = Math.Clamp(currentPatternIndex, 0, patterns.Count - 1);
        StartSequence(Run());
    }

    private IEnumerator Run()
    {
        // One wait reused for every step, made anew only when the content changes the duration.
        var onTime = new WaitSeconds(lightOnDuration);
        while (true)
        {
            foreach (int n in patterns[currentPatternIndex])
            {
                var lamp = n >= 1 && n <= lights.Count ? lights[n - 1] : null;
                Light(lamp, true);
                if (onTime.Seconds != lightOnDuration)
                {
                    onTime = new WaitSeconds(lightOnDuration);
                }
                yield return onTime;
                Light(lamp, false);
            }
            currentPatternIndex = (currentPatternIndex + 1) % patterns.Count;
        }
    }

    private void Light(Renderer? lamp, bool on)
    {
        if (lamp?.Material is not { } m)
        {
            return;
        }
        if (on)
        {
            m.EnableKeyword(Material.EmissionKeyword);
            m.SetColor("_EmissionColor", emissionColor);
        }
        else
        {
            m.DisableKeyword(Material.EmissionKeyword);
            m.SetColor("_EmissionColor", Color.Black);
        }
    }
}
