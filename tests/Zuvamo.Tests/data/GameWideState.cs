namespace Zuvamo.Tests.Data;

/// <summary>
/// Tests that touch the class-wide fields of <see cref="Zuvamo.Data.GlobalData"/> or the save folder
/// run one at a time: those fields are process-wide by design.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWideState
{
    public const string Name = "game-wide state";
}
