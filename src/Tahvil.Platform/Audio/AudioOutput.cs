using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Audio;

/// <summary>A sound player on an object: a clip, play, pause, volume and whether it is playing.</summary>
public sealed class AudioOutput : Component
{
    private float volume = 1f;
    private double startedAt;
    private double pausedAfter;
    private State state;
    private AudioClip? clip;
    private IAudioDevice? usedDevice;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>A new clip stops what played, so the next <see cref="Play"/> starts it from its beginning.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (state != State.Stopped) Stop();
            clip = value;
        }
    }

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
            if (state != State.Playing || clip is not { Playable: true }) return false;
            if (Device?.IsPlaying(this) is { } playing) return playing;
            // Without a device, or when the device could not open the clip, its length says when it ends.
            return Loop || Elapsed < clip.LengthSeconds;
        }
    }

    /// <summary>Seconds into the clip, counted in real time as a sound card would play it.</summary>
    public float Position
    {
        get
        {
            var length = clip?.LengthSeconds ?? 0f;
            if (length <= 0) return 0f;
            var elapsed = Elapsed;
            return Loop ? elapsed % length : Math.Min(elapsed, length);
        }
    }

    private float Elapsed => state switch
    {
        State.Playing => (float)(Engine.Clock.RealTime - startedAt),
        State.Paused => (float)pausedAfter,
        _ => 0f,
    };

    public void Play()
    {
        if (clip == null) return;
        if (!clip.Playable)
        {
            // A broken file is silence that has already ended, so whoever waits for the end moves on.
            Stop();
            PlayCount++;
            return;
        }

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

    internal override void Release()
    {
        usedDevice?.Forget(this);
        usedDevice = null;
    }

    private IAudioDevice? Device
    {
        get
        {
            if (SceneObject.Scene == null) return null;
            usedDevice ??= Engine.Services.Find<IAudioDevice>();
            return usedDevice;
        }
    }
}
