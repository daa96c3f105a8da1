using Xunit;

namespace Loamlight.Tests;

/// <summary>Tests that touch process-wide singletons run one at a time in this collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
