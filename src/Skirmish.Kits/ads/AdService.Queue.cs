/*
 * Runs timed, simulated ad loads for two slots and passes the service's events to subscribers
 * through a queue. A load request arms a slot, Advance counts it down on each Update and settles
 * it as Ready or Empty, and showing the ad empties it again. Outcomes go through Enqueue, which
 * stamps the current frame, and Deliver later hands them to Raise. Update calls Deliver before
 * Advance, so a load that settles in one frame is announced in a later one.
 */
namespace Skirmish.Kits.ads;

// Loads and the event queue.
public sealed partial class AdService
{
    /// <summary>
    /// A new kind also needs a case in Raise; without one its events leave the queue and reach
    /// nobody.
    /// </summary>
    private enum EventKind
    {
        Initialized,
        InterstitialLoaded, InterstitialFailedToLoad, InterstitialShown, InterstitialFailedToShow, InterstitialClosed, InterstitialClicked,
        RewardedVideoLoaded, RewardedVideoFailedToLoad, RewardedVideoShown, RewardedVideoFailedToShow, RewardedVideoClosed, RewardedVideoClicked, RewardedVideoCompleted,
    }

    private readonly struct Pending(EventKind kind, int frame, string? placement)
    {
        public readonly EventKind kind = kind;
        public readonly int frame = frame;
        public readonly string? placement = placement;
    }

    private enum LoadState { Empty, Loading, Ready }

    /// <summary>
    /// A mutable struct, so the methods that change it take it by ref; a copy would lose the
    /// change.
    /// </summary>
    private struct Slot
    {
        public LoadState state;
        public float remaining;
    }

    private readonly List<Pending> events = new();
    private Slot interstitial;
    private Slot rewarded;

    private void Enqueue(EventKind kind, string? placement = null) => events.Add(new Pending(kind, Time.frameCount, placement));

    private bool StartLoad(ref Slot slot)
    {
        // A slot that is Loading or Ready refuses, so a repeated request neither restarts the
        // countdown nor discards a loaded ad. The callers count a started load only on true.
        if (slot.state != LoadState.Empty) return false;
        slot.state = LoadState.Loading;
        slot.remaining = settings.loadSeconds;
        return true;
    }

    private void Advance(ref Slot slot, float dt, EventKind loaded, EventKind failed)
    {
        if (slot.state != LoadState.Loading) return;
        slot.remaining -= dt;
        if (slot.remaining > 0f) return;
        // The draw is in [0, 1]: a fill rate of 1 always fills, 0 never does.
        var fills = settings.fillRate >= 1f || Application.cosmetic.Range(0f, 1f) < settings.fillRate;
        // A failed load goes back to Empty, which lets the next request start over.
        slot.state = fills ? LoadState.Ready : LoadState.Empty;
        Enqueue(fills ? loaded : failed);
    }

    /// <summary>Hands out the events queued before this frame. Events a handler queues wait for the next frame.</summary>
    private void Deliver()
    {
        var now = Time.frameCount;
        var i = 0;
        while (i < events.Count)
        {
            var e = events[i];
            // Entries stamped with this frame are stepped over, not removed: one queued in frame
            // 10 goes out in frame 11 at the earliest.
            if (e.frame >= now) { i++; continue; }
            // Removed before the handlers run, so one that throws does not get the same event
            // again. The index stays put because the next entry moves into its place.
            events.RemoveAt(i);
            Raise(e);
        }
    }

    private void Raise(in Pending e)
    {
        // Only the interstitial's shown and failed-to-show events pass this on; the rewarded
        // video's handlers take no argument.
        var placement = e.placement ?? DefaultPlacement;
        switch (e.kind)
        {
            case EventKind.Initialized: onInitializationSucceeded?.Invoke(); break;
            case EventKind.InterstitialLoaded: onInterstitialLoaded?.Invoke(); break;
            case EventKind.InterstitialFailedToLoad: onInterstitialFailedToLoad?.Invoke(); break;
            case EventKind.InterstitialShown: onInterstitialShown?.Invoke(placement); break;
            case EventKind.InterstitialFailedToShow: onInterstitialFailedToShow?.Invoke(placement); break;
            case EventKind.InterstitialClosed: onInterstitialClosed?.Invoke(); break;
            case EventKind.InterstitialClicked: onInterstitialClicked?.Invoke(); break;
            case EventKind.RewardedVideoLoaded: onRewardedVideoLoaded?.Invoke(); break;
            case EventKind.RewardedVideoFailedToLoad: onRewardedVideoFailedToLoad?.Invoke(); break;
            case EventKind.RewardedVideoShown: onRewardedVideoShown?.Invoke(); break;
            case EventKind.RewardedVideoFailedToShow: onRewardedVideoFailedToShow?.Invoke(); break;
            case EventKind.RewardedVideoClosed: onRewardedVideoClosed?.Invoke(); break;
            case EventKind.RewardedVideoClicked: onRewardedVideoClicked?.Invoke(); break;
            case EventKind.RewardedVideoCompleted: onRewardedVideoCompleted?.Invoke(); break;
        }
    }

    /// <summary>How many handlers are subscribed across the fourteen events.</summary>
    public int subscriberCount =>
        Count(onInitializationSucceeded) + Count(onInterstitialLoaded) + Count(onInterstitialFailedToLoad) +
        Count(onInterstitialShown) + Count(onInterstitialFailedToShow) + Count(onInterstitialClosed) + Count(onInterstitialClicked) +
        Count(onRewardedVideoLoaded) + Count(onRewardedVideoFailedToLoad) + Count(onRewardedVideoShown) +
        Count(onRewardedVideoFailedToShow) + Count(onRewardedVideoClosed) + Count(onRewardedVideoClicked) + Count(onRewardedVideoCompleted);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
