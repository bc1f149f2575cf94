namespace Fieldscope.Content.Tests;

/// <summary>Tests that run level scenes share the game's static singletons, so they run one at a time.</summary>
[CollectionDefinition("game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
