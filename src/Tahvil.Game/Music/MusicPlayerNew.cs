using System.Collections;
using Tahvil.Game.Shell;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Files;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Music;

/// <summary>
/// Plays the mp3 files of the music folder while driving: loads them all one after another, starts the first,
/// and every 3 seconds moves on when the track has ended. Next and previous wrap around.
/// </summary>
public sealed class MusicPlayerNew : Behaviour
{
    public const float PollSeconds = 3f;

    /// <summary>The "AutoMusic" value that leaves loading to the load button.</summary>
    public const int OnRequest = 5;

    public List<string> MusicFullName = [];
    public List<AudioClip> MusicClip = [];
    public string Path = MusicFiles.Folder;
    public int MaxMusic;
    public Text? MusicName;
    private AudioOutput? audioOutput;
    private int Max;
    private int MusicNumber;
    public SceneObject? Loading;
    public SceneObject? Loading2;
    public bool State;

    private SceneObject? indicator;

    /// <summary>True from the start of a load until its last track is in or it was cut short.</summary>
    public bool IsLoading { get; private set; }

    // Only tracks already in both lists can be chosen; a load that is still running has fewer than Max.
    private int LoadedCount => Math.Max(0, Math.Min(Max, Math.Min(MusicClip.Count, MusicFullName.Count)));

    protected override void Started() => StartRoutine(StartUp());

    // A deactivated object stops its routines, so a load cut short there must still put its indicator away.
    protected override void Disabled()
    {
        if (!SceneObject.ActiveInScene) EndLoad();
    }

    public void NextMusic()
    {
        var count = LoadedCount;
        if (count == 0) return;
        MusicNumber = MusicNumber < count - 1 ? MusicNumber + 1 : 0;
        PlayCurrent();
    }

    public void PrevMusic()
    {
        var count = LoadedCount;
        if (count == 0) return;
        MusicNumber = MusicNumber > 0 ? Math.Min(MusicNumber - 1, count - 1) : count - 1;
        PlayCurrent();
    }

    /// <summary>Loads the folder on request; ignored while a load runs.</summary>
    public void LoadMusicMa()
    {
        if (!IsLoading) StartRoutine(LoadMusic());
    }

    public void State_True() => State = true;

    public void State_False() => State = false;

    private IEnumerator StartUp()
    {
        audioOutput = SceneObject.GetComponent<AudioOutput>();
        var files = FileSystem.Of(Engine);
        if (!files.FolderExists(Path) && !files.CreateFolder(Path)) Engine.Log.Warning($"Music: the folder {files.Resolve(Path)} cannot be made.");
        if (!files.FolderExists(Path))
        {
            Loading?.SetActive(false);
            Max = 0;
        }
        else
        {
            var auto = this.Prefs().GetInt(Keys.AutoMusic);
            if (auto == OnRequest) Loading?.SetActive(false);
            if (auto == 0 && !IsLoading) yield return StartRoutine(LoadTracks(files.ListFiles(Path, MusicFiles.Pattern), Loading));
        }

        // One wait, yielded again each time, so the poll allocates nothing.
        var poll = new WaitSeconds(PollSeconds);
        while (true)
        {
            yield return poll;
            // A load stops the output on purpose; the poll waits for the load's own start.
            if (State && !IsLoading && audioOutput is { IsPlaying: false }) NextMusic();
        }
    }

    private IEnumerator LoadMusic()
    {
        Loading2?.SetActive(true);
        var files = FileSystem.Of(Engine);
        if (!files.FolderExists(Path))
        {
            Loading2?.SetActive(false);
            yield break;
        }

        yield return StartRoutine(LoadTracks(files.ListFiles(Path, MusicFiles.Pattern), Loading2));
    }

    private IEnumerator LoadTracks(IReadOnlyList<FileEntry> files, SceneObject? shownWhileLoading)
    {
        IsLoading = true;
        indicator = shownWhileLoading;
        try
        {
            // A new load replaces the old one, so a name never stands beside another file's clip.
            audioOutput?.Stop();
            MusicFullName.Clear();
            MusicClip.Clear();
            MusicNumber = 0;
            Max = Math.Min(files.Count, MaxMusic);
            if (files.Count == 0) indicator?.SetActive(false);
            for (var i = 0; i < Max; i++)
            {
                var read = MusicFiles.Read(files[i]);
                yield return read;
                MusicFullName.Add(files[i].Name);
                MusicClip.Add(MusicFiles.Clip(read, streamed: true, Engine.Log));
                if (i == Max - 1)
                {
                    indicator?.SetActive(false);
                    Play(0);
                }
            }
        }
        finally
        {
            EndLoad();
        }
    }

    private void EndLoad()
    {
        if (!IsLoading) return;
        IsLoading = false;
        indicator?.SetActive(false);
        indicator = null;
    }

    private void PlayCurrent() => Play(MusicNumber);

    private void Play(int track)
    {
        if (audioOutput == null) return;
        audioOutput.Clip = MusicClip[track];
        MusicName?.Value = PersianShaper.Shape(MusicFullName[track]);
        audioOutput.Play();
    }
}
