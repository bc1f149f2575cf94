namespace Fieldscope.Platform.Tests.Services;

/// <summary>
/// The service tests wait on sockets, files and worker threads; they run on their own, after the
/// parallel tests, so they neither starve nor are starved by tests that step worlds against real threads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceTestCollection
{
    public const string Name = "Outside services";
}
