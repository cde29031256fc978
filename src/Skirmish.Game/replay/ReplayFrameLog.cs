using System.Text;
using Skirmish.Kits.fps;

namespace Skirmish.Game.replay;

/// <summary>
/// Frames packed as the replay file holds them (each as what changed since the frame before), as
/// they are played: a recording costs a few bytes a frame in a buffer made when the level starts,
/// and a frame of play allocates nothing.
/// </summary>
public sealed class ReplayFrameLog
{
    private readonly MemoryStream buffer;
    private readonly BinaryWriter writer;
    private ReplayFrame before;
    private PlayerIntent lastIntent;

    public int count { get; private set; }

    /// <param name="capacity">Bytes to make room for at once (a frame of play takes about 20 unpacked).</param>
    public ReplayFrameLog(int capacity = 1 << 20)
    {
        buffer = new MemoryStream(Math.Max(256, capacity));
        writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true);
    }

    public void Add(in ReplayFrame frame)
    {
        ReplayCodec.WriteFrame(writer, frame, before, lastIntent);
        before = frame;
        if (frame.acted) lastIntent = frame.intent;
        count++;
    }

    internal void CopyTo(Stream stream)
    {
        writer.Flush();
        stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
