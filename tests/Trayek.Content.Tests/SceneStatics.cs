namespace Trayek.Content.Tests;

/// <summary>Whole scenes bring the run-wide loading manager and sound managers; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneStatics
{
    public const string Name = "Scene statics";
}
