namespace Trayek.Engine;

public sealed partial class InputState
{
    private readonly Dictionary<string, float> m_namedAxes = new(StringComparer.Ordinal);

    /// <summary>A named axis in -1..1 written by an on-screen control (a joystick's "HorizontalJoystick"); 0 when nothing writes it.</summary>
    public float GetAxis(string name) => m_namedAxes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Written by on-screen controls; the value is clamped to -1..1.</summary>
    public void SetAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        m_namedAxes[name] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }
}
