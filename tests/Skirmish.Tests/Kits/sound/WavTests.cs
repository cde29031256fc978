/*
 * Checks that audio captured through WavWriter comes back intact through WavReader. Most tests
 * write interleaved stereo floats to a MemoryStream, then parse its bytes and compare sizes, frame
 * counts and samples. The last one sends Mixer output through a real file instead. Each test
 * builds its own writer and stream, so no state is shared between them.
 */
using System.Buffers.Binary;
using Skirmish.Kits.sound;

namespace Skirmish.Tests.Kits.sound;

public class WavTests
{
    [Fact]
    public void A_capture_reads_back_with_a_correct_header_and_its_samples()
    {
        float[] written = [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, 0.25f, -0.125f];
        var stream = new MemoryStream();
        using (var wav = new WavWriter(stream, leaveOpen: true))
        {
            // Two writes of 4 and 6 floats must join without a gap: 10 floats at two channels make
            // the 5 frames asserted below.
            wav.Write(written.AsSpan(0, 4));
            wav.Write(written.AsSpan(4));
            Assert.Equal(5, wav.framesWritten);
        }
        byte[] file = stream.ToArray();

        // 5 frames of 2 channels at 2 bytes each give 20 data bytes after a 44-byte header. The
        // RIFF size leaves out its own first 8 bytes, hence 36 + 20.
        Assert.Equal(44 + 20, file.Length);
        var wavFile = new WavReader(file);
        Assert.Equal((1, 2, 48000, 16), (wavFile.formatTag, wavFile.channels, wavFile.sampleRate, wavFile.bitsPerSample));
        Assert.Equal(36u + 20u, wavFile.riffSize);
        Assert.Equal(20u, wavFile.dataSize);
        Assert.Equal(48000u * 4, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(32)));

        // Out-of-range input is clamped (2 to 1, -3 to -1) and NaN becomes silence. Comparing to 3
        // decimals leaves room for 16-bit rounding.
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, -1f, 0f, 0.25f, -0.125f];
        Assert.Equal(expected.Length, wavFile.samples.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], wavFile.samples[i], 3);
    }

    [Fact]
    public void An_empty_capture_is_still_a_valid_file_and_a_half_frame_is_dropped()
    {
        var stream = new MemoryStream();
        // One float is only the left half of a stereo frame, so no data bytes may reach the file.
        using (var wav = new WavWriter(stream, leaveOpen: true)) wav.Write([0.1f]);

        var wavFile = new WavReader(stream.ToArray());

        Assert.Equal(0u, wavFile.dataSize);
        Assert.Empty(wavFile.samples);
    }

    [Fact]
    public void A_capture_cut_short_still_tells_its_length()
    {
        var stream = new MemoryStream();
        var wav = new WavWriter(stream);
        // 144000 floats are 72000 frames, or 1.5 seconds, which take 288000 bytes.
        wav.Write(new float[48000 * 2 * 3 / 2]);

        // Not disposed, as after a crash: the header was brought up to date on the way.
        var wavFile = new WavReader(stream.ToArray());
        Assert.Equal(48000u * 4 * 3 / 2, wavFile.dataSize);
        Assert.Equal(72000, wavFile.frames);
        wav.Dispose();
    }

    [Fact]
    public void The_writer_needs_a_stream_it_can_seek()
    {
        using var pipe = new System.IO.Pipes.AnonymousPipeServerStream();
        // An anonymous pipe cannot seek, so the constructor must refuse it.
        Assert.Throws<ArgumentException>(() => new WavWriter(pipe));
    }

    [Fact]
    public void A_file_capture_of_the_mixer_holds_what_was_rendered()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-capture-{Guid.NewGuid():N}.wav");
        try
        {
            var mixer = new Mixer();
            mixer.Play(SoundFixtures.Sine500(1f), AudioKind.Music, 1f, loop: true);
            var block = new float[800 * 2];
            // The writer's scope ends before the file is read, so the capture is complete and
            // closed by then.
            using (var wav = new WavWriter(path))
            {
                // 60 blocks of 800 frames make the 48000 frames expected.
                for (int i = 0; i < 60; i++)
                {
                    mixer.Render(block);
                    wav.Write(block);
                }
            }

            var wavFile = WavReader.Read(path);
            Assert.Equal(48000, wavFile.frames);
            // A sine peaking at 0.5 has an RMS of about 0.354; silent or wrongly scaled blocks
            // would shift it.
            Assert.Equal(0.5f / MathF.Sqrt(2f), AudioLevel.Rms(wavFile.samples, 2, 0, wavFile.frames), 3);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
