namespace Letterwood.Game.Tests;

/// <summary>Tests that change process-wide settings (cipher switch, salt, level cache, language) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameGlobalStateCollection
{
    public const string Name = "Game global state";
}
