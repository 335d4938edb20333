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

    /// <summary>Whether the device is still playing the source's clip; null when it cannot tell.</summary>
    bool? IsPlaying(AudioOutput source);
}
