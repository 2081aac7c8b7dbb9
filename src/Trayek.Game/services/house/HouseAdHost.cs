using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>
/// The house ads' object, kept across scenes: runs the delayed load answers and carries the canvas
/// the ads are drawn on, above every other screen.
/// </summary>
public sealed class HouseAdHost : Component
{
    public const int SortingOrder = 3000;

    private readonly List<(float Due, Action Answer)> m_pending = [];
    private readonly List<Action> m_due = [];
    private float m_clock;

    public Transform? CanvasRoot { get; private set; }

    public static HouseAdHost Create(World world)
    {
        // No event system of its own: each scene brings one, and the kept canvas takes clicks through it.
        var root = world.CreateObject("HouseAds");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        world.KeepAcrossScenes(root);
        var host = canvas.GameObject.AddComponent<HouseAdHost>();
        host.CanvasRoot = canvas.Transform;
        return host;
    }

    /// <summary>Runs the answer after the delay, in game seconds.</summary>
    public void After(float seconds, Action answer) => m_pending.Add((m_clock + seconds, answer));

    protected override void OnFrame()
    {
        m_clock += Time.UnscaledDeltaTime;
        for (int i = m_pending.Count - 1; i >= 0; i--)
        {
            if (m_pending[i].Due <= m_clock)
            {
                m_due.Add(m_pending[i].Answer);
                m_pending.RemoveAt(i);
            }
        }
        for (int i = m_due.Count - 1; i >= 0; i--)
        {
            m_due[i]();
        }
        m_due.Clear();
    }
}
