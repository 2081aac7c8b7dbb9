using Trayek.Engine.Raylib;

namespace Trayek.Tests;

/// <summary>A run of the executable in a window; skipped (with the reason) where no display exists.</summary>
public sealed class WindowRunFactAttribute : FactAttribute
{
    public WindowRunFactAttribute()
    {
        if (!DesktopRunner.IsDisplayAvailable)
        {
            Skip = "no display (run under xvfb-run)";
        }
    }
}
