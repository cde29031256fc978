// Every window test runs a real game on a software renderer, and some time what they hear or
// see: at most four side by side, so a test's frames and sound keep pace on an 8-core machine.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
