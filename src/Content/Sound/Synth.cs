namespace Kaldrun.Content;

/// <summary>Small sound synthesis for the catalogue: tones, chirps, noise bursts and a looping tune, 16-bit mono.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz with a short attack and an exponential decay.</summary>
    public static float[] Chirp(float from, float to, float seconds, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 6f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        // The decay as a factor per sample: one multiplication instead of an exponential.
        float fall = MathF.Exp(-decay / Rate);
        float level = 1f;
        int attackSamples = Math.Max(1, (int)(attack * Rate));
        int releaseSamples = Math.Min(n, (int)(0.01f * Rate));
        float step = (to - from) / Math.Max(n, 1);
        for (int i = 0; i < n; i++)
        {
            phase += (from + step * i) / Rate;
            float env = level * (i < attackSamples ? i / (float)attackSamples : 1f) * (n - i < releaseSamples ? (n - i) / (float)releaseSamples : 1f);
            s[i] = Osc(wave, phase) * env;
            level *= fall;
        }
        return s;
    }

    public static float[] Tone(float hz, float seconds, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 6f) => Chirp(hz, hz, seconds, wave, attack, decay);

    /// <summary>Noise through a one-pole low-pass whose cut-off moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Noise(float seconds, float fromHz, float toHz, int seed, float attack = 0.01f, float decay = 4f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var random = new Random(seed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float cut = fromHz + (toHz - fromHz) * (t / seconds);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            y += a * ((float)random.NextDouble() * 2f - 1f - y);
            s[i] = y * Envelope(t, seconds, attack, decay) * 1.6f;
        }
        return s;
    }

    /// <summary>Notes one after another, each <paramref name="step"/> seconds apart and ringing for <paramref name="ring"/>.</summary>
    public static float[] Sequence(float[] notes, float step, float ring, Wave wave, float decay)
    {
        int n = (int)((step * (notes.Length - 1) + ring) * Rate);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            if (notes[k] > 0f)
            {
                Mix(s, Tone(notes[k], ring, wave, 0.005f, decay), (int)(k * step * Rate), 1f);
            }
        }
        return s;
    }

    /// <summary>
    /// A loop of <paramref name="bars"/> four-beat bars over a chord progression: a plucked
    /// arpeggio, a soft bass and a quiet pad, so its end meets its start.
    /// </summary>
    public static float[] Tune(float[][] chords, float bpm, Wave lead, float brightness)
    {
        float beat = 60f / bpm;
        int bars = chords.Length;
        int n = (int)(bars * 4 * beat * Rate);
        var s = new float[n];
        for (int b = 0; b < bars; b++)
        {
            float[] chord = chords[b];
            int barStart = (int)(b * 4 * beat * Rate);
            // Bass on beats 1 and 3.
            for (int k = 0; k < 2; k++)
            {
                Mix(s, Tone(chord[0] / 2f, beat * 1.8f, Wave.Triangle, 0.01f, 2.5f), barStart + (int)(k * 2 * beat * Rate), 0.45f);
            }
            // Arpeggio in eighths.
            for (int e = 0; e < 8; e++)
            {
                float note = chord[e % chord.Length] * (e >= 4 ? 2f : 1f);
                Mix(s, Tone(note, beat * 0.9f, lead, 0.004f, 7f), barStart + (int)(e * beat / 2f * Rate), 0.18f * brightness);
            }
            // Pad: the chord held softly through the bar.
            foreach (float f in chord)
            {
                Mix(s, Tone(f, 4 * beat, Wave.Sine, 0.3f, 0.6f), barStart, 0.08f);
            }
        }
        // What rings past the end comes back at the start, so the loop has no seam.
        return s;
    }

    public static void Mix(float[] into, float[] clip, int offset, float gain)
    {
        for (int i = 0; i < clip.Length; i++)
        {
            int j = offset + i;
            if (j >= into.Length)
            {
                j -= into.Length;
                if (j >= into.Length)
                {
                    return;
                }
            }
            into[j] += clip[i] * gain;
        }
    }

    /// <summary>Concatenates parts.</summary>
    public static float[] Join(params float[][] parts)
    {
        int n = 0;
        foreach (float[] p in parts)
        {
            n += p.Length;
        }
        var s = new float[n];
        int at = 0;
        foreach (float[] p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Normalises to a peak of <paramref name="peak"/> and converts to 16-bit samples, cut or padded to <paramref name="seconds"/>.</summary>
    public static short[] ToPcm(float[] s, float seconds, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        float g = peak / max * short.MaxValue;
        var pcm = new short[(int)MathF.Round(seconds * Rate)];
        for (int i = 0; i < pcm.Length && i < s.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(s[i] * g), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack > 0f ? MathF.Min(t / attack, 1f) : 1f;
        // A short release at the very end avoids a click.
        float release = MathF.Min((length - t) / 0.01f, 1f);
        return a * MathF.Exp(-decay * t) * MathF.Max(release, 0f);
    }

    private static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => MathF.Sin((float)(2 * Math.PI * p)),
        };
    }
}
