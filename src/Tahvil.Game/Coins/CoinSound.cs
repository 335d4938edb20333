/*
 * Synthesises the clip sample by sample on the first Get and returns that same clip afterwards.
 */
using Tahvil.Platform.Audio;

namespace Tahvil.Game.Coins;

/// <summary>The coin sound, made in code: two bright bell notes, the second a fourth above the first.</summary>
public static class CoinSound
{
    private static readonly Lazy<AudioClip> Clip = new(Make);

    public static AudioClip Get() => Clip.Value;

    private static AudioClip Make()
    {
        const int rate = AudioClip.SampleRate;
        var samples = new float[(int)(rate * 0.32f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var (frequency, start) = t < 0.08f ? (987.8f, 0f) : (1318.5f, 0.08f);
            var local = t - start;
            // Each note rises to full over 1/400 s (2.5 ms) so its start does not click, then
            // decays; the second, 0.24 s long, ends near exp(-3.36), about 3%.
            var envelope = MathF.Exp(-local * 14f) * MathF.Min(1f, local * 400f);
            samples[i] = 0.35f * envelope * (MathF.Sin(MathF.Tau * frequency * t) + 0.3f * MathF.Sin(MathF.Tau * frequency * 2 * t));
        }

        return AudioClip.FromSamples("Coin", samples);
    }
}
