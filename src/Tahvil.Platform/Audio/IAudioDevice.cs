namespace Tahvil.Platform.Audio;

/// <summary>
/// What makes sound: the desktop host gives one when a sound card is there. Without one, sources keep
/// their state (playing, paused, volume) and simply make no sound.
/// </summary>
public interface IAudioDevice
{
    void Play(AudioOutput source);

    void Pause(AudioOutput source);

    void Stop(AudioOutput source);

    void SetVolume(AudioOutput source, float volume);

    /// <summary>The output is gone for good: free what the device holds for it (a music stream holds the whole file).</summary>
    void Forget(AudioOutput source);

    /// <summary>Whether the device is still playing the source's clip; null when it cannot tell.</summary>
    bool? IsPlaying(AudioOutput source);
}
