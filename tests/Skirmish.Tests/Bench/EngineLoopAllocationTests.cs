using Skirmish.Bench.Engine;
using Xunit.Abstractions;

namespace Skirmish.Tests.Bench;

/// <summary>
/// A frame of steady play allocates nothing in the engine loop. Allocation is deterministic, so
/// it is asserted; speed is only printed (run <c>skirmish-bench --bench engine</c> for the figures).
/// </summary>
public class EngineLoopAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("empty")]
    [InlineData("200 updaters")]
    [InlineData("steady play")]
    public void A_frame_with_no_store_writes_allocates_nothing(string scene)
    {
        using var rt = EngineBench.NewRun();
        if (scene == "200 updaters") EngineBench.AddUpdaters(rt, 200);
        if (scene == "steady play") EngineBench.AddSteadyPlay(rt);
        var perFrame = EngineBench.AllocatedBytesPerFrame(rt, 1_000);
        output.WriteLine($"{scene}: {perFrame} B/frame");
        Assert.Equal(0.0, perFrame);
    }
}
