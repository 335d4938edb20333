namespace Tahvil.Platform.Audio;

/// <summary>
/// What makes sound: the desktop host gives one when a sound card is there. Without one, sources keep
/// their state (playing, paused, volume) and simply make no sound.
/// </summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>Whether the device is still playing the source's clip; null when it cannot tell.</summary>
    bool? IsPlaying(AudioSource source);
}
