using Xunit;

namespace Loamlight.Tests;

/// <summary>Tests that touch the process-wide engine, scenes, map, camera, textures, input or random source run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
