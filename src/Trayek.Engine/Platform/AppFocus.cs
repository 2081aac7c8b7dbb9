namespace Trayek.Engine;

/// <summary>
/// Whether the application is in front: on the desktop the window having the focus stands for the
/// app being in the foreground. The backend reports it every frame; listeners hear only changes.
/// </summary>
public sealed class AppFocus
{
    private bool m_known;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with true when the app comes back to the foreground, false when it leaves it.</summary>
    public event Action<bool>? Changed;

    public static AppFocus Of(World world) => world.GetOrAddSystem(static _ => new AppFocus());

    /// <summary>The backend's reading; the first one only sets the starting state.</summary>
    public void Report(bool focused)
    {
        if (m_known && focused == HasFocus)
        {
            return;
        }
        bool first = !m_known;
        m_known = true;
        HasFocus = focused;
        if (!first)
        {
            Changed?.Invoke(focused);
        }
    }
}
