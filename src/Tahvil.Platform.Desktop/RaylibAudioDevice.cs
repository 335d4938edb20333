using System.Runtime.InteropServices;
using Raylib_cs;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Sound through raylib. Whole clips are decoded once per clip and each source plays its own alias of it;
/// streamed clips get a music stream per source, fed by <see cref="Update"/> every frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Log log;
    private readonly Dictionary<int, Sound> sounds = [];
    private readonly Dictionary<AudioOutput, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> failedClips = [];
    private bool disposed;

    private RaylibAudioDevice(Log log) => this.log = log;

    /// <summary>Opens the sound card; null when there is none, and the game plays silently.</summary>
    public static RaylibAudioDevice? TryOpen(Log log) => Opened(OpenCard(), log);

    /// <summary>
    /// Opens the sound card, from any thread: it needs no window and takes a while (longer still through a sound
    /// server), so it can open while the window's thread does other work. False when there is none.
    /// </summary>
    public static bool OpenCard()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return true;
        Raylib.CloseAudioDevice();
        return false;
    }

    /// <summary>The device over a card <see cref="OpenCard"/> opened, or null (told in the log) when it found none.</summary>
    public static RaylibAudioDevice? Opened(bool card, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (card) return new RaylibAudioDevice(log);
        log.Message("No sound device; playing silently");
        return null;
    }

    public void Play(AudioOutput source)
    {
        if (disposed || source.Clip is not { } clip) return;
        var voice = VoiceFor(source, clip);
        if (voice == null) return;
        voice.Loop = source.Loop;
        voice.SetVolume(source.Volume);
        if (voice.Paused) voice.Resume();
        else voice.Start();
    }

    public void Pause(AudioOutput source)
    {
        if (!disposed && voices.TryGetValue(source, out var voice)) voice.Pause();
    }

    public void Stop(AudioOutput source)
    {
        if (!disposed && voices.TryGetValue(source, out var voice)) voice.Stop();
    }

    public void SetVolume(AudioOutput source, float volume)
    {
        if (!disposed && voices.TryGetValue(source, out var voice)) voice.SetVolume(volume);
    }

    public void Forget(AudioOutput source)
    {
        if (disposed || !voices.Remove(source, out var voice)) return;
        Drop(voice);
    }

    public bool? IsPlaying(AudioOutput source)
    {
        if (disposed) return null;
        return voices.TryGetValue(source, out var voice) ? voice.IsPlaying : null;
    }

    /// <summary>Feeds music streams and restarts looping sounds; call once a frame.</summary>
    public void Update()
    {
        if (disposed) return;
        foreach (var voice in voices.Values) voice.Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? VoiceFor(AudioOutput source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.ClipId == clip.Id) return voice;
            voices.Remove(source);
            Drop(voice);
        }

        if (failedClips.Contains(clip.Id)) return null;
        voice = ClipEncoding.Streams(clip) ? MusicVoice.Open(clip) : SoundVoice.Open(clip, SoundFor(clip));
        if (voice == null)
        {
            failedClips.Add(clip.Id);
            log.Warning($"The sound \"{clip.Name}\" ({clip.Format}) could not be decoded.");
            return null;
        }

        voices[source] = voice;
        return voice;
    }

    // A decoded track is tens of megabytes, so it goes as soon as no output holds it.
    private void Drop(Voice voice)
    {
        voice.Dispose();
        if (voices.Values.Any(v => v.ClipId == voice.ClipId) || !sounds.Remove(voice.ClipId, out var sound)) return;
        Raylib.UnloadSound(sound);
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var cached)) return cached;
        var sound = LoadSound(clip);
        if (!Raylib.IsSoundValid(sound)) return null;
        sounds[clip.Id] = sound;
        return sound;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        if (ClipEncoding.FileType(clip.Format) is { } fileType)
        {
            var wave = Raylib.LoadWaveFromMemory(fileType, clip.Data);
            if (!Raylib.IsWaveValid(wave)) return default;
            var decoded = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            return decoded;
        }

        var frames = ClipEncoding.Pcm16Frames(clip.Data.Length);
        if (frames == 0) return default;
        fixed (byte* data = clip.Data)
        {
            // raylib copies the samples into its own buffer, so the pin only has to last for this call.
            var raw = new Wave
            {
                SampleCount = frames,
                SampleRate = AudioClip.SampleRate,
                SampleSize = ClipEncoding.BitsPerSample,
                Channels = ClipEncoding.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(raw);
        }
    }

    private abstract class Voice(int clipId) : IDisposable
    {
        public int ClipId { get; } = clipId;

        public bool Paused { get; private set; }

        public bool Loop { get; set; }

        /// <summary>Started and not stopped: a looping sound that just ended is still wanted.</summary>
        protected bool Active { get; private set; }

        public abstract bool IsPlaying { get; }

        public void Start()
        {
            Active = true;
            Paused = false;
            Restart();
        }

        public void Resume()
        {
            Paused = false;
            OnResume();
        }

        public void Pause()
        {
            if (!Active || Paused) return;
            Paused = true;
            OnPause();
        }

        public void Stop()
        {
            Active = false;
            Paused = false;
            OnStop();
        }

        public abstract void SetVolume(float volume);

        public abstract void Update();

        public abstract void Dispose();

        protected abstract void Restart();

        protected abstract void OnResume();

        protected abstract void OnPause();

        protected abstract void OnStop();
    }

    private sealed class SoundVoice(int clipId, Sound alias) : Voice(clipId)
    {
        public static SoundVoice? Open(AudioClip clip, Sound? sound) =>
            sound is { } shared ? new SoundVoice(clip.Id, Raylib.LoadSoundAlias(shared)) : null;

        public override bool IsPlaying => Raylib.IsSoundPlaying(alias) || (Loop && Active && !Paused);

        public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

        // A sound has no loop of its own: start it again once it has run out.
        public override void Update()
        {
            if (Loop && Active && !Paused && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }

        public override void Dispose() => Raylib.UnloadSoundAlias(alias);

        protected override void Restart() => Raylib.PlaySound(alias);

        protected override void OnResume() => Raylib.ResumeSound(alias);

        protected override void OnPause() => Raylib.PauseSound(alias);

        protected override void OnStop() => Raylib.StopSound(alias);
    }

    private sealed class MusicVoice : Voice
    {
        // The decoder reads the encoded bytes for as long as the stream lives, so they sit in memory the GC never moves.
        private readonly byte* bytes;
        private Music music;

        private MusicVoice(int clipId, byte* bytes, Music music)
            : base(clipId)
        {
            this.bytes = bytes;
            this.music = music;
        }

        public static MusicVoice? Open(AudioClip clip)
        {
            var bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(clip.Data.Length, 1));
            clip.Data.CopyTo(new Span<byte>(bytes, clip.Data.Length));
            var fileType = ClipEncoding.FileType(clip.Format)!;
            var music = LoadMusic(fileType, bytes, clip.Data.Length);
            if (Raylib.IsMusicValid(music)) return new MusicVoice(clip.Id, bytes, music);
            NativeMemory.Free(bytes);
            return null;
        }

        public override bool IsPlaying => Raylib.IsMusicStreamPlaying(music);

        public override void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

        public override void Update()
        {
            music.Looping = Loop;
            if (Active && !Paused) Raylib.UpdateMusicStream(music);
        }

        public override void Dispose()
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(bytes);
        }

        protected override void Restart()
        {
            music.Looping = Loop;
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
        }

        protected override void OnResume() => Raylib.ResumeMusicStream(music);

        protected override void OnPause() => Raylib.PauseMusicStream(music);

        protected override void OnStop() => Raylib.StopMusicStream(music);

        private static Music LoadMusic(string fileType, byte* data, int length)
        {
            var type = System.Text.Encoding.ASCII.GetBytes(fileType + "\0");
            fixed (byte* typeText = type)
            {
                return Raylib.LoadMusicStreamFromMemory((sbyte*)typeText, data, length);
            }
        }
    }
}
