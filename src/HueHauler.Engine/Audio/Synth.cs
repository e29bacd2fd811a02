using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Audio;

/// <summary>
/// Makes short effects from a few primitives, so the game ships no sound files: tones that glide in pitch,
/// filtered noise, and a simple attack/decay envelope, mixed into one buffer.
/// </summary>
public static class Synth
{
    public enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    /// <summary>An empty buffer of the given length in seconds.</summary>
    public static float[] Buffer(float seconds, int sampleRate = SoundClip.DefaultSampleRate) =>
        new float[Math.Max(1, (int)(seconds * sampleRate))];

    /// <summary>Adds a tone gliding from one pitch to another, starting at <paramref name="start"/> seconds.</summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float gain, Wave wave = Wave.Sine,
        float attack = 0.005f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        int first = (int)(start * sampleRate);
        int count = Math.Min((int)(length * sampleRate), buffer.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float u = i / (float)count;
            float hz = fromHz + (toHz - fromHz) * u;
            phase += hz / sampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                _ => Trig.Sin(p * MathF.Tau),
            };
            buffer[first + i] += v * gain * Envelope(t, length, attack);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass (0..1, lower is darker), seeded so every start sounds the same.</summary>
    public static void Noise(float[] buffer, float start, float length, float gain, float lowPass, int seed = 1,
        float attack = 0.002f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var random = new Random(seed);
        int first = (int)(start * sampleRate);
        int count = Math.Min((int)(length * sampleRate), buffer.Length - first);
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = (float)(random.NextDouble() * 2.0 - 1.0);
            y += lowPass * (x - y);
            buffer[first + i] += y * gain * Envelope(i / (float)sampleRate, length, attack);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Quick rise, then an exponential fall that reaches silence at the end (no click).</summary>
    private static float Envelope(float t, float length, float attack)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float u = Math.Clamp(t / length, 0f, 1f);
        return rise * Exponential.Exp(-4f * u) * (1f - u);
    }
}
