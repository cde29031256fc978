namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// A test that records what the game plays: skipped, with the reason, where no sound server is
/// reachable (tools/test.sh starts one; CI insists on it).
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundSink.whyUnavailable is string why) Skip = why;
    }
}
