using System.Collections;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Files;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Timing;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Music;

/// <summary>
/// The simple player: one track of the music folder at a time, read when it is asked for, at the volume of a
/// slider. After the first track, a load shows the indicator and holds the game still until the track is in.
/// </summary>
public sealed class MP : Behaviour
{
    public Text? ShowMusicName;
    public Slider? Volume;
    public int ID;
    private int max;
    private int w;
    public SceneObject? Loading;
    public AudioOutput? audioOutput;

    private Clock? clock;
    private bool froze;

    /// <summary>True while a track is being read.</summary>
    public bool IsLoading { get; private set; }

    protected override void Started()
    {
        clock = Engine.Clock;
        StartRoutine(Load());
    }

    // Leaving the scene or turning the player off stops its load; the game must not stay frozen.
    protected override void Disabled()
    {
        if (!SceneObject.ActiveInScene) EndLoad(cutShort: true);
    }

    /// <summary>The next track, wrapping to the first; ignored while a track loads.</summary>
    public void NextMusic()
    {
        if (IsLoading) return;
        if (ID < max)
        {
            ID++;
            audioOutput?.Pause();
        }
        else
        {
            ID = 0;
        }

        StartRoutine(Load());
    }

    /// <summary>The previous track, wrapping to the last; ignored while a track loads.</summary>
    public void PrevMusic()
    {
        if (IsLoading) return;
        if (ID > 0)
        {
            ID--;
            audioOutput?.Pause();
        }
        else
        {
            ID = max;
        }

        StartRoutine(Load());
    }

    public void PlayMusic() => audioOutput?.Play();

    private IEnumerator Load()
    {
        var files = FileSystem.Of(Engine);
        if (!files.FolderExists(MusicFiles.Folder)) files.CreateFolder(MusicFiles.Folder);
        var tracks = files.ListFiles(MusicFiles.Folder, MusicFiles.Pattern);
        max = tracks.Count - 1;
        if (ID < 0 || ID > max) yield break;
        ShowMusicName?.Value = PersianShaper.Shape(tracks[ID].Name);
        IsLoading = true;
        try
        {
            if (w == 1)
            {
                Loading?.SetActive(true);
                froze = true;
                Engine.Clock.TimeScale = 0;
            }

            var read = MusicFiles.Read(tracks[ID]);
            yield return read;
            EndLoad(cutShort: false);
            var clip = MusicFiles.Clip(read, streamed: false, Engine.Log);
            if (audioOutput == null) yield break;
            audioOutput.Clip = clip;
            if (Volume != null) audioOutput.Volume = Volume.Value;
            audioOutput.Play();
            if (w == 0) w = 1;
        }
        finally
        {
            EndLoad(cutShort: true);
        }
    }

    // A finished read always sets time going again; a load cut short gives back only what it took.
    private void EndLoad(bool cutShort)
    {
        if (!IsLoading) return;
        IsLoading = false;
        Loading?.SetActive(false);
        if ((froze || !cutShort) && clock != null) clock.TimeScale = 1;
        froze = false;
    }
}
