#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>A four-way traffic light: each approach green for 10 s in turn, 3 s of all red between, 49 s a cycle.</summary>
public sealed class Perempatan : Component
{
    public const float Cycle = 49f;

    public GameObject? Merah1;
    public GameObject? Merah2;
    public GameObject? Merah3;
    public GameObject? Merah4;
    public GameObject? Hijau1;
    public GameObject? Hijau2;
    public GameObject? Hijau3;
    public GameObject? Hijau4;
    public float timer;

    protected override void OnFrame() => Advance(Time.DeltaTime);

    public void Advance(float dt)
    {
        timer += dt;
        if (timer >= Cycle)
        {
            timer = 0f;
            return;
        }
        int green = GreenApproach(timer);
        Show(Hijau1, Merah1, green == 1);
        Show(Hijau2, Merah2, green == 2);
        Show(Hijau3, Merah3, green == 3);
        Show(Hijau4, Merah4, green == 4);
    }

    /// <summary>The approach (1 to 4) that has green at this time of the cycle, or 0 while all are red.</summary>
    public static int GreenApproach(float t) => t switch
    {
        < 10f => 1,
        < 13f => 0,
        < 23f => 2,
        < 26f => 0,
        < 36f => 3,
        < 39f => 0,
        _ => 4,
    };

    private static void Show(GameObject? green, GameObject? red, bool isGreen)
    {
        Show(green, isGreen);
        Show(red, !isGreen);
    }

    /// <summary>A lamp that is only a renderer is switched by its renderer, which costs nothing; anything else by its object.</summary>
    private static void Show(GameObject? lamp, bool on)
    {
        if (lamp is null)
        {
            return;
        }
        if (lamp.Transform.ChildCount == 0 && lamp.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
        else
        {
            lamp.SetActive(on);
        }
    }
}
