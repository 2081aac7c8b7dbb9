namespace Trayek.Engine;

public sealed partial class InputState
{
    private readonly Dictionary<string, float> m_namedAxes = new(StringComparer.Ordinal);

    /// <summary>
    /// A named axis: the devices' value for the names they drive ("Horizontal", "Mouse X", see
    /// <see cref="InputNames"/>) plus what an on-screen control wrote under that name (a
    /// joystick's "HorizontalJoystick"), clamped to -1..1 when a control wrote it; 0 when nothing drives it.
    /// </summary>
    public float GetAxis(string name)
    {
        float device = InputNames.DeviceAxis(this, name);
        return m_namedAxes.TryGetValue(name, out float v) ? Math.Clamp(v + device, -1f, 1f) : device;
    }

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
