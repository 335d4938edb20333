using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Audio;

/// <summary>A sound player on an object: a clip, play, pause, volume and whether it is playing.</summary>
public sealed class AudioOutput : Component
{
    private float volume = 1f;
    private double startedAt;
    private double pausedAfter;
    private State state;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>How many times <see cref="Play"/> has started the clip; the headless game counts sounds with it.</summary>
    public int PlayCount { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Device?.SetVolume(this, volume);
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (state != State.Playing) return false;
            if (Device?.IsPlaying(this) is { } playing) return playing;
            // Without a device the clip's length says when it ends; a clip of unknown length plays until stopped.
            var length = Clip?.LengthSeconds ?? 0;
            return Loop || length <= 0 || Engine.Clock.RealTime - startedAt < length;
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        if (state == State.Paused)
        {
            startedAt = Engine.Clock.RealTime - pausedAfter;
        }
        else
        {
            startedAt = Engine.Clock.RealTime;
            PlayCount++;
        }

        state = State.Playing;
        Device?.Play(this);
    }

    public void Pause()
    {
        if (state != State.Playing) return;
        pausedAfter = Engine.Clock.RealTime - startedAt;
        state = State.Paused;
        Device?.Pause(this);
    }

    public void Stop()
    {
        state = State.Stopped;
        Device?.Stop(this);
    }

    internal override void Deactivate() => Stop();

    private IAudioDevice? Device => SceneObject.Scene == null ? null : Engine.Services.Find<IAudioDevice>();
}
