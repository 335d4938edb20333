/*
 * Drives MP, the simple one-track-at-a-time player, in a small scene built by MusicFixture. Each
 * test writes its tracks first, builds the player, and usually waits for the first track to play,
 * because a request made during a load is ignored. After that, moving to another track freezes the
 * clock until the read ends. The tests check that every way out of such a load, whether success, a
 * broken file, a scene change or switching the player off, sets time going again.
 */
using Tahvil.Game.Music;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

public sealed class MPTests : IDisposable
{
    private readonly MusicFixture music = new();

    public void Dispose() => music.Dispose();

    private bool LoadingShown => music.Object("Loading").ActiveInScene;

    /// <summary>
    /// Waits on IsLoading and not on IsPlaying, because when the list wraps the old track still
    /// plays during the read, and a broken track never plays.
    /// </summary>
    private void WaitForRead(MP player) => music.StepUntil(() => !player.IsLoading);

    [Fact]
    public void FirstTrack_LoadsQuietly_LaterOnesFreezeTheGameUntilRead()
    {
        music.Track("a.mp3", 20);
        music.Track("b.mp3", 20);
        // An unusual 0.5 separates two effects: the quiet first load leaves the scale alone, but
        // the start of the track sets it to 1 and does not bring back 0.5.
        music.Engine.Clock.TimeScale = 0.5f;
        var player = music.SimplePlayer(volume: 0.3f);

        Assert.False(LoadingShown);
        Assert.Equal(0.5f, music.Engine.Clock.TimeScale);
        Assert.Equal("a.mp3", player.ShowMusicName!.Value);
        music.StepUntil(() => player.audioOutput!.IsPlaying);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
        Assert.Equal(0.3f, player.audioOutput!.Volume);

        player.NextMusic();
        Assert.True(LoadingShown);
        Assert.Equal(0f, music.Engine.Clock.TimeScale);
        Assert.Equal("b.mp3", player.ShowMusicName.Value);
        // The slider counts only when a track starts.
        player.Volume!.Value = 0.9f;
        // NextMusic paused the output, so playing again means that the new track has started.
        music.StepUntil(() => player.audioOutput.IsPlaying);
        Assert.False(LoadingShown);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
        Assert.Equal("b.mp3", player.audioOutput.Clip!.Name);
        Assert.Equal(0.9f, player.audioOutput.Volume);
        player.Volume.Value = 0.1f;
        Assert.Equal(0.9f, player.audioOutput.Volume);
    }

    [Fact]
    public void NextPausesFirst_ButWrappingKeepsTheTrackGoingUntilReplaced()
    {
        music.Track("a.mp3", 20);
        music.Track("b.mp3", 20);
        var player = music.SimplePlayer();
        var output = player.audioOutput!;
        music.StepUntil(() => output.IsPlaying);

        // From 0 to 1 there is no wrap, so a.mp3 stops at once and the read happens in silence.
        player.NextMusic();
        Assert.False(output.IsPlaying);
        WaitForRead(player);
        Assert.Equal("b.mp3", output.Clip!.Name);

        // From 1 the ID wraps to 0. On this path b.mp3 keeps playing, and stays the current clip,
        // until a.mp3 has been read.
        player.NextMusic();
        Assert.Equal(0, player.ID);
        Assert.True(output.IsPlaying);
        Assert.Equal("b.mp3", output.Clip!.Name);
        WaitForRead(player);
        Assert.Equal("a.mp3", output.Clip!.Name);

        // Going back from 0 wraps to the last ID, 1, and likewise leaves the old track playing.
        player.PrevMusic();
        Assert.Equal(1, player.ID);
        Assert.True(output.IsPlaying);
        WaitForRead(player);
        Assert.Equal("b.mp3", output.Clip!.Name);

        player.PlayMusic();
        Assert.True(output.IsPlaying);
    }

    [Fact]
    public void ASecondAskWhileATrackLoads_IsIgnored()
    {
        foreach (var name in new[] { "a.mp3", "b.mp3", "c.mp3" }) music.Track(name, 20);
        var player = music.SimplePlayer();
        music.StepUntil(() => player.audioOutput!.IsPlaying);

        // No frame is stepped between these calls, so the second and third arrive while b.mp3 is
        // still being read.
        player.NextMusic();
        player.NextMusic();
        player.PrevMusic();
        Assert.Equal(1, player.ID);
        WaitForRead(player);
        Assert.Equal("b.mp3", player.audioOutput!.Clip!.Name);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The cases are an empty folder, an ID past the end (one track, so only 0 is valid) and a
    /// negative ID.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void NoTrackAtID_ChangesNothing(int id, int tracks)
    {
        for (var i = 0; i < tracks; i++) music.Track($"{i}.mp3", 5);
        var player = music.SimplePlayer(id);
        music.Host.Step(5);

        // In the case without tracks the test itself never touches the folder, so its existence
        // shows that the player creates it.
        Assert.True(Directory.Exists(music.Files.Resolve(MusicFiles.Folder)));
        Assert.Null(player.audioOutput!.Clip);
        Assert.Equal("", player.ShowMusicName!.Value);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ABrokenTrack_StillEndsTheLoad_AndPlaysNothing()
    {
        music.Track("a.mp3", 20);
        Mp3Maker.Broken(music.MusicFolder, "b.mp3");
        var player = music.SimplePlayer();
        music.StepUntil(() => player.audioOutput!.IsPlaying);

        player.NextMusic();
        WaitForRead(player);
        Assert.False(LoadingShown);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
        // The broken clip still replaces the old one, but it does not start, so the shown name and
        // the clip agree.
        Assert.Equal("b.mp3", player.audioOutput!.Clip!.Name);
        Assert.False(player.audioOutput.IsPlaying);
    }

    // A read waits at least until the next frame, so acting before stepping cuts it short.
    [Fact]
    public void LeavingTheSceneWhileATrackLoads_SetsTimeGoingAgain()
    {
        music.Track("a.mp3", 20);
        music.Track("b.mp3", 20);
        var player = music.SimplePlayer();
        music.StepUntil(() => player.audioOutput!.IsPlaying);
        player.NextMusic();
        Assert.Equal(0f, music.Engine.Clock.TimeScale);

        // Scene 0 holds the player, so loading scene 1 removes it in the middle of its read.
        // Without a reset the next scene would start at time scale 0.
        music.Engine.Scenes.Register(1, "Next", scene => scene.CreateObject("Empty"));
        music.Engine.Scenes.LoadNow(1);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
    }

    [Fact]
    public void TurningThePlayerOffWhileATrackLoads_HidesTheIndicatorAndSetsTimeGoing()
    {
        music.Track("a.mp3", 20);
        music.Track("b.mp3", 20);
        var player = music.SimplePlayer();
        music.StepUntil(() => player.audioOutput!.IsPlaying);
        player.NextMusic();
        Assert.True(LoadingShown);

        // Switching the object off ends the read before it can tidy up after itself, so the
        // indicator, the clock and IsLoading must all be reset here. A stuck IsLoading would block
        // later requests.
        player.SceneObject.SetActive(false);
        Assert.False(LoadingShown);
        Assert.Equal(1f, music.Engine.Clock.TimeScale);
        Assert.False(player.IsLoading);
    }
}
