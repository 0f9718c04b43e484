using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>The tests that start the game's nights in this process, one at a time.</summary>
[CollectionDefinition(GameStaticsCollection.Name, DisableParallelization = true)]
public sealed class GameStaticsCollectionDefinition;
