using Xunit;

namespace Loamlight.Tests;

/// <summary>Tests that touch process-wide singletons (engine, map, main camera, random source) run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
