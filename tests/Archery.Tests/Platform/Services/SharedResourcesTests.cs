using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Services;

public class SharedResourcesTests
{
    private sealed class Thing;

    [Fact]
    public void GetOrCreate_MakesTheObjectOnce_AndFindingItAgainAllocatesNothing()
    {
        using var resources = new SharedResources();
        int made = 0;
        var first = resources.GetOrCreate(() => { made++; return new Thing(); });
        Func<Thing> again = () => { made++; return new Thing(); };
        for (int i = 0; i < 10; i++) Assert.Same(first, resources.GetOrCreate(again));

        Assert.Equal(0, ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 1_000; i++) resources.GetOrCreate(again);
        }));
        Assert.Equal(1, made);
        Assert.Same(first, resources.Find<Thing>());
    }
}
