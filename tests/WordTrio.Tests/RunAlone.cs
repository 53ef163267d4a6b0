namespace WordTrio.Tests;

/// <summary>
/// Tests that count what this thread allocates run with nothing beside them: under the load of the tests that run
/// side by side, a frame was seen charged a few bytes the game does not allocate on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "run alone";
}
