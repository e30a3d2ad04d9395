namespace Korvane.Tools.SoundGen;

/// <summary>
/// Small building blocks for the effects: oscillators with a moving frequency, seeded noise, envelopes, a
/// one-pole filter and loop seams. Everything is deterministic so that regenerating gives the same files.
/// </summary>
internal sealed class Synth(int sampleRate, int seed)
{
    private uint _noise = (uint)seed * 2654435761u + 1u;

    public int Rate { get; } = sampleRate;

    public float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    /// <summary>White noise from -1 to 1.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Square(float phase) => Pulse(phase, 0.5f);

    /// <summary>A square wave that is high for the share <paramref name="duty"/> of each cycle.</summary>
    public static float Pulse(float phase, float duty) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase) - 0.5f);

    /// <summary>Adds a tone whose frequency (Hz) and gain follow functions of the time in seconds.</summary>
    public void Tone(float[] into, float start, float seconds, Func<float, float> frequency, Func<float, float> gain,
        Func<float, float> wave)
    {
        var phase = 0f;
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = i / (float)Rate;
            into[first + i] += wave(phase) * gain(t);
            phase += frequency(t) / Rate;
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>Adds filtered noise: <paramref name="brightness"/> 0..1 is the one-pole low-pass coefficient.</summary>
    public void NoiseBurst(float[] into, float start, float seconds, Func<float, float> gain, float brightness)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var state = 0f;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            state += (Noise() - state) * brightness;
            into[first + i] += state * gain(i / (float)Rate);
        }
    }

    /// <summary>Attack then exponential decay, as a gain over time.</summary>
    public static Func<float, float> Pluck(float attack, float decay, float peak = 1f) =>
        t => peak * (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay));

    /// <summary>Rises over <paramref name="fade"/>, holds, falls over the last <paramref name="fade"/> of the length.</summary>
    public static Func<float, float> Hold(float length, float fade, float peak = 1f) =>
        t => peak * Math.Clamp(MathF.Min(t / fade, (length - t) / fade), 0f, 1f);

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.85f)
    {
        var max = samples.Max(MathF.Abs);
        if (max <= 0f) return samples;
        for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    /// <summary>
    /// Makes a loop seamless: the buffer holds the loop plus <paramref name="seamSeconds"/> more, and that tail is
    /// cross-faded into the start, so the last sample leads into the first.
    /// </summary>
    public float[] Seamless(float[] withTail, float seamSeconds)
    {
        var seam = (int)(seamSeconds * Rate);
        var loop = new float[withTail.Length - seam];
        Array.Copy(withTail, loop, loop.Length);
        for (var i = 0; i < seam; i++)
        {
            var w = i / (float)seam;
            loop[i] = loop[i] * w + withTail[loop.Length + i] * (1f - w);
        }
        return loop;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
