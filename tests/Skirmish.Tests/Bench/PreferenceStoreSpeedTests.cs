using Skirmish.Bench.Engine;
using Xunit.Abstractions;

namespace Skirmish.Tests.Bench;

/// <summary>
/// Reads happen every frame (the top bar reads Cash each frame), so they must stay cheap and
/// allocation-free. Timings are printed, not asserted: this machine's load varies; allocations do not.
/// </summary>
public class PreferenceStoreSpeedTests
{
    private readonly ITestOutputHelper _output;

    public PreferenceStoreSpeedTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Reads_and_repeated_writes_allocate_nothing_and_their_cost_is_printed()
    {
        var figures = PreferenceStoreBench.Measure();
        var text = new StringWriter();
        PreferenceStoreBench.Print(figures, text);
        _output.WriteLine(text.ToString());

        Assert.Equal(0, figures.readBytes);
        Assert.Equal(0, figures.writeBytes);
    }
}
