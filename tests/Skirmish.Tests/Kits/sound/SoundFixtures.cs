using Skirmish.Kits.sound;

namespace Skirmish.Tests.Kits.sound;

/// <summary>Small clips whose every sample is known, and render helpers.</summary>
internal static class SoundFixtures
{
    public const int Rate = AudioClip.Rate;

    public static AudioClip Constant(float value, int frames, string name = "constant")
    {
        var x = new float[frames];
        Array.Fill(x, value);
        return new AudioClip(name, 1, x);
    }

    /// <summary>Sample i is i / (2 frames): every position is recognisable, and all stay under the limiter.</summary>
    public static AudioClip Ramp(int frames)
    {
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = 0.5f * i / frames;
        return new AudioClip("ramp", 1, x);
    }

    /// <summary>A 500 Hz sine: exactly five cycles in each 10 ms block, so a block's RMS depends only on its gain.</summary>
    public static AudioClip Sine500(float seconds, float amplitude = 0.5f)
    {
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++) x[i] = amplitude * MathF.Sin(2 * MathF.PI * 500 * i / Rate);
        return new AudioClip("sine500", 1, x);
    }

    public static float[] Render(Mixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>Advance the player and pull the matching audio, as the desktop host does each frame.</summary>
    public static float[] Frame(SoundPlayer player, float seconds)
    {
        player.Update(seconds);
        return Render(player.mixer, (int)MathF.Round(seconds * Rate));
    }

    public static float Rms(float[] interleaved) => AudioLevel.Rms(interleaved, 2, 0, interleaved.Length / 2);

    public static float[] Channel(float[] interleaved, int channel)
    {
        var x = new float[interleaved.Length / 2];
        for (int i = 0; i < x.Length; i++) x[i] = interleaved[2 * i + channel];
        return x;
    }
}
