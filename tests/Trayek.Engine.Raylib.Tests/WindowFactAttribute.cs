using Trayek.Engine.Raylib;

namespace Trayek.Engine.Raylib.Tests;

/// <summary>A test that needs a window; skipped (with the reason) where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopRunner.IsDisplayAvailable)
        {
            Skip = "no display (run under xvfb-run)";
        }
    }
}

/// <summary>Window tests share one display; they must not open windows at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
