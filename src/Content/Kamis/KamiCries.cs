using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// Each kami look's greeting and attack cry, synthesised once per process: the kind of kami sets the pitch,
/// each evolution phase sounds lower and fuller, the element the timbre. Without a sound device a silent
/// stand-in of the same length is given, as for the catalogue's sounds.
/// </summary>
public static class KamiCries
{
    public const float HelloSeconds = 0.32f;
    public const float AttackSeconds = 0.26f;
    private const int SilentRate = 100;

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static AudioClip Hello(EvolutionId look, ElementType element, int phase, int kind) =>
        Clip("cry_hello_" + look, HelloSeconds, () =>
        {
            float root = Pitch(phase, kind);
            // Up and down again: a chirp of greeting.
            return Synth.Join(
                Synth.Chirp(root, root * 1.5f, HelloSeconds * 0.45f, WaveOf(element), 0.01f, 4f),
                Synth.Chirp(root * 1.5f, root * 1.2f, HelloSeconds * 0.55f, WaveOf(element), 0.005f, 7f));
        });

    public static AudioClip Attack(EvolutionId look, ElementType element, int phase, int kind) =>
        Clip("cry_attack_" + look, AttackSeconds, () =>
        {
            float root = Pitch(phase, kind) * 0.8f;
            // A short fall with a breath of noise: the effort of the blow.
            float[] s = Synth.Chirp(root * 1.6f, root * 0.7f, AttackSeconds, WaveOf(element), 0.003f, 9f);
            Synth.Mix(s, Synth.Noise(AttackSeconds * 0.6f, 2500f, 600f, kind + 3, 0.002f, 12f), 0, 0.35f);
            return s;
        });

    private static float Pitch(int phase, int kind) => Synth.Note(8 + (kind * 5) % 12 - 5 * phase);

    private static Synth.Wave WaveOf(ElementType element) => element switch
    {
        ElementType.FIRE or ElementType.LIGHTNING => Synth.Wave.Square,
        ElementType.EARTH => Synth.Wave.Triangle,
        _ => Synth.Wave.Sine,
    };

    private static AudioClip Clip(string name, float seconds, Func<float[]> samples)
    {
        bool device = Runtime.HasCurrent && Runtime.Current.GetService<IAudioBackend>() is { IsReady: true };
        string key = (device ? "" : "silent:") + name;
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out AudioClip? clip))
            {
                clip = device
                    ? new AudioClip(name, Synth.ToPcm(samples(), seconds), Synth.Rate)
                    : new AudioClip(name, new short[Math.Max(1, (int)MathF.Round(seconds * SilentRate))], SilentRate);
                Made[key] = clip;
            }
            return clip;
        }
    }
}
