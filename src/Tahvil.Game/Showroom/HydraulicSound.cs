using Tahvil.Platform.Audio;

namespace Tahvil.Game.Showroom;

/// <summary>The hydraulic pump's hum while an axle rises or sinks, made in code; it loops seamlessly.</summary>
public static class HydraulicSound
{
    private const float Seconds = 0.5f;

    private static readonly Lazy<AudioClip> Clip = new(Make);

    public static AudioClip Get() => Clip.Value;

    private static AudioClip Make()
    {
        const int rate = AudioClip.SampleRate;
        var samples = new float[(int)(rate * Seconds)];
        var noise = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // Whole periods of 110 Hz and its 20 Hz pulse fit the loop, so it has no click where it wraps.
            var pump = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 20f * t);
            var hum = MathF.Sin(MathF.Tau * 110f * t) + 0.5f * MathF.Sin(MathF.Tau * 220f * t) + 0.25f * MathF.Sin(MathF.Tau * 330f * t);
            var hiss = (float)(noise.NextDouble() * 2 - 1) * 0.15f;
            samples[i] = 0.18f * pump * (hum * 0.6f + hiss);
        }

        return AudioClip.FromSamples("Hydraulic", samples);
    }
}
