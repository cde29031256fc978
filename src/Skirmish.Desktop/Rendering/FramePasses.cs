namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Marks where each pass of a frame begins, so a benchmark can split the frame's cost by pass.
/// Nobody listens in play, and a mark is then a null check.
/// </summary>
internal static class FramePasses
{
    public enum Pass { Clear, Opaque, Outlines, Contact, Pools, Shadows, SeeThrough, Smooth, Ui, Present, Count }

    /// <summary>Called at the start of each pass; the listener flushes what was batched before it counts.</summary>
    public static Action<Pass>? listener;

    public static void Begin(Pass pass) => listener?.Invoke(pass);
}
