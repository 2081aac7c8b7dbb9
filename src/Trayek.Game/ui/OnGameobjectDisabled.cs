using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>Raises an event whenever its object is disabled.</summary>
public sealed class OnGameobjectDisabled : Component
{
    /// <summary>May have no listeners.</summary>
    public UiEvent OnDisabledEvent = new();

    protected override void OnDisabled() => OnDisabledEvent.Invoke(Log);
}
