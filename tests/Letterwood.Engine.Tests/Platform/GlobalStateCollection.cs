namespace Letterwood.Engine.Tests;

/// <summary>Tests that change process-wide engine state (language, launcher, clock, log file) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global engine state";
}
