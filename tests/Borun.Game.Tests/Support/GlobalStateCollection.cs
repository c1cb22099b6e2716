namespace Borun.Game.Tests.Support;

/// <summary>Tests that load the process-wide localized tables or the analytics instance run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Process-wide game state";
}
