namespace Trayek.Game.Tests.GameFlow;

/// <summary>
/// The loading manager, theme manager and sound managers each keep one instance for the whole
/// run; tests that build them run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FlowStatics
{
    public const string Name = "Flow statics";
}
