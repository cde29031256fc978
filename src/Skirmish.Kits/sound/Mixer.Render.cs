/*
 * Fills the host's buffer in chunks of at most ChunkFrames. In each chunk the active voices add
 * themselves to their bus's part of busScratch, the buses are scaled and summed into the output,
 * and the limiter runs last because it has to see the full sum. Voice positions and ramps, bus
 * gains and the limiter gain are fields, so levels carry on unbroken from one chunk or call to the
 * next. Voices also end or become paused here, when their clip or ramp runs out.
 */
namespace Skirmish.Kits.sound;

// The mixing itself: voices into their buses, buses into the master, then the limiter.
public sealed partial class Mixer
{
    public void Render(Span<float> interleavedStereo)
    {
        int totalFrames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < totalFrames)
        {
            // 1200 frames are rendered as 512, 512 and 176, since busScratch holds no more than
            // ChunkFrames per bus.
            int n = Math.Min(ChunkFrames, totalFrames - done);
            RenderChunk(interleavedStereo.Slice(done * 2, n * 2), n);
            done += n;
        }
        // An odd-length buffer has half a frame at its end; give it silence rather than garbage.
        if ((interleavedStereo.Length & 1) != 0) interleavedStereo[^1] = 0f;
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        for (int b = 0; b < BusCount; b++)
        {
            busUsed[b] = false;
            // Voices add to the scratch rather than overwrite it, so the last chunk's samples must
            // go first; only the part this chunk uses is cleared.
            busScratch.AsSpan(b * ChunkFrames * 2, frames * 2).Clear();
        }

        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.active || v.paused) continue;
            int b = v.bus;
            // A bus held at zero costs no multiply-adds: its voices only move on, so they stay in
            // time with the music for when the volume comes back.
            bool silent = busGain[b] == 0f && busTarget[b] == 0f;
            if (!silent) busUsed[b] = true;
            MixVoice(ref v, busScratch.AsSpan(b * ChunkFrames * 2, frames * 2), frames, silent);
        }

        output.Clear();
        for (int b = 0; b < BusCount; b++)
        {
            float g = busGain[b];
            float t = busTarget[b];
            if (!busUsed[b])
            {
                // With nothing mixed into the bus, its gain moves the whole chunk's worth at once,
                // at the same rate as the per-frame loop below, so the volume keeps its timing
                // while no voice is heard.
                busGain[b] = Slew(g, t, frames);
                continue;
            }
            Span<float> src = busScratch.AsSpan(b * ChunkFrames * 2, frames * 2);
            if (g == t)
            {
                for (int k = 0; k < src.Length; k++) output[k] += src[k] * g;
                continue;
            }
            const float step = 1f / BusSlewFrames;
            for (int f = 0; f < frames; f++)
            {
                // Min and Max land the gain exactly on the target, which lets later chunks take
                // the cheaper g == t path above.
                if (g < t) g = MathF.Min(t, g + step);
                else if (g > t) g = MathF.Max(t, g - step);
                output[2 * f] += src[2 * f] * g;
                output[2 * f + 1] += src[2 * f + 1] * g;
            }
            busGain[b] = g;
        }

        Limit(output, frames);
    }

    /// <summary>
    /// Moves g toward t by frames / BusSlewFrames without passing it: from 0.2 toward 1, 240 frames
    /// give 0.7 and 480 give 1.
    /// </summary>
    private static float Slew(float g, float t, int frames)
    {
        float d = frames / (float)BusSlewFrames;
        return g < t ? MathF.Min(t, g + d) : MathF.Max(t, g - d);
    }

    // Instant attack, smooth release: the gain drops exactly enough on the sample that would pass
    // the ceiling, then recovers over ~80 ms. Below the ceiling the signal is untouched.
    private void Limit(Span<float> output, int frames)
    {
        float g = limiterGain;
        float release = limiterRelease;
        for (int f = 0; f < frames; f++)
        {
            float l = output[2 * f];
            float r = output[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Recovery comes before the ceiling check, so a gain that has just risen is still held
            // down for this same sample. A peak of 1.96 brings the gain to at most 0.98 / 1.96 =
            // 0.5, applied to both channels so the stereo balance stays.
            g += (1f - g) * release;
            if (peak * g > LimiterCeiling) g = LimiterCeiling / peak;
            output[2 * f] = l * g;
            output[2 * f + 1] = r * g;
        }
        limiterGain = g;
    }

    /// <summary>
    /// Advances one voice by the given frames in segments that cross neither the clip's end nor the
    /// ramp's end. With 512 frames wanted, 100 left in a ramp and 300 in a long looping clip, the
    /// segments are 100, 200 and 212. A silent bus or a steady zero gain skips only the adding;
    /// position and ramp still move.
    /// </summary>
    private void MixVoice(ref Voice v, Span<float> bus, int frames, bool silent)
    {
        // An active voice has data, because Play sets the two together and Free clears them
        // together.
        float[] data = v.data!;
        int f = 0;
        while (f < frames)
        {
            int seg = Math.Min(frames - f, v.frames - v.position);
            bool ramping = v.rampLeft > 0;
            if (ramping && seg > v.rampLeft) seg = v.rampLeft;

            if (!silent && (ramping || v.gain != 0f))
            {
                Span<float> dst = bus.Slice(f * 2, seg * 2);
                float step = ramping ? v.step : 0f;
                if (v.channels == 1)
                    MixMono(data.AsSpan(v.position, seg), dst, v.gain, step, v.panLeft, v.panRight);
                else
                    MixStereo(data.AsSpan(v.position * 2, seg * 2), dst, v.gain, step, v.panLeft, v.panRight);
            }

            v.position += seg;
            f += seg;
            if (ramping)
            {
                v.rampLeft -= seg;
                if (v.rampLeft == 0)
                {
                    // Taking the target itself drops the rounding gathered by adding step times
                    // segment length below.
                    v.gain = v.target;
                    v.step = 0f;
                    if (v.rampEnd == RampEnd.Stop)
                    {
                        Free(ref v);
                        return;
                    }
                    if (v.rampEnd == RampEnd.Pause)
                    {
                        v.rampEnd = RampEnd.None;
                        // The return waits for the check at the loop's end, so a clip that runs
                        // out on this same frame is first rewound or freed.
                        v.paused = true;
                    }
                }
                else
                {
                    v.gain += v.step * seg;
                }
            }

            if (v.position >= v.frames)
            {
                if (!v.loop)
                {
                    Free(ref v);
                    return;
                }
                v.position = 0;
            }
            // The rest of the block gets nothing from this voice, and its position stays put for
            // Resume.
            if (v.paused) return;
        }
    }

    private static void MixMono(ReadOnlySpan<float> src, Span<float> dst, float gain, float step, float panLeft, float panRight)
    {
        if (step == 0f)
        {
            float gl = gain * panLeft, gr = gain * panRight;
            for (int i = 0; i < src.Length; i++)
            {
                float s = src[i];
                dst[2 * i] += s * gl;
                dst[2 * i + 1] += s * gr;
            }
            return;
        }
        // The gain is worked out from the segment's start, not summed sample by sample, so it
        // meets the next segment's start exactly and a long ramp never drifts.
        for (int i = 0; i < src.Length; i++)
        {
            float s = src[i] * (gain + step * i);
            dst[2 * i] += s * panLeft;
            dst[2 * i + 1] += s * panRight;
        }
    }

    private static void MixStereo(ReadOnlySpan<float> src, Span<float> dst, float gain, float step, float panLeft, float panRight)
    {
        if (step == 0f)
        {
            float gl = gain * panLeft, gr = gain * panRight;
            for (int i = 0; i + 1 < src.Length; i += 2)
            {
                dst[i] += src[i] * gl;
                dst[i + 1] += src[i + 1] * gr;
            }
            return;
        }
        for (int i = 0; i + 1 < src.Length; i += 2)
        {
            // The step is per frame but i counts samples, two to a frame, so i = 6 is frame 3;
            // both channels of a frame get the same gain.
            float g = gain + step * (i >> 1);
            dst[i] += src[i] * g * panLeft;
            dst[i + 1] += src[i + 1] * g * panRight;
        }
    }
}
