/*
 * Checks that ending a test world disposes a service registered under two interfaces only once and
 * clears its registration.
 */
namespace Fieldscope.Platform.Tests.Services;

public sealed class ServiceRegistryTests
{
    private interface IFirst;
    private interface ISecond;

    private sealed class CountedService : IFirst, ISecond, IDisposable
    {
        public int Disposals { get; private set; }
        public void Dispose() => Disposals++;
    }

    [Fact]
    public void Ending_the_world_disposes_each_service_it_holds_once_even_when_it_serves_two_interfaces()
    {
        // The using disposes it a second time when the test ends, after the count has been
        // checked.
        using var service = new CountedService();
        var tw = new TestWorld();
        tw.World.Services.Set<IFirst>(service);
        tw.World.Services.Set<ISecond>(service);

        tw.Dispose();

        Assert.Equal(1, service.Disposals);
        Assert.Null(tw.World.Services.Get<IFirst>());
    }
}
