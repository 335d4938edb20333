/*
 * Tests MusicPlayerNew, the city player that reads a whole folder of tracks into memory and then
 * polls every 3 s of game time to move on when one has ended. MusicFixture supplies the scene, the
 * folder, the stored setting and the captured log. A test writes its files, calls CityPlayer,
 * which loads the scene and steps one frame, then waits for IsLoading to clear before looking at
 * the lists or the output. MusicFullName and MusicClip run in parallel, so index i in both means
 * the same track.
 */
using Tahvil.Game.Music;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

public sealed class MusicPlayerNewTests : IDisposable
{
    private readonly MusicFixture music = new();

    public void Dispose() => music.Dispose();

    private string NameShown => music.Object("MusicName").GetComponent<Text>()!.Value;

    [Fact]
    public void StartUp_LoadsEveryMp3InOrder_ThenPlaysTheFirst()
    {
        // Written out of order and in mixed case, so the expected list shows ordinal sorting ('L',
        // 'T', then 'b') and a suffix match that ignores case.
        music.Track("b.mp3", 2);
        music.Track("LOUD.MP3", 2);
        music.Track("Track #1.mp3", 2);
        File.WriteAllText(Path.Combine(music.MusicFolder, "cover.jpg"), "not music");

        var (player, output) = music.CityPlayer();
        // CityPlayer has stepped only one frame, so the load is still under way here.
        Assert.True(player.IsLoading);
        Assert.True(music.Object("Loading").ActiveInScene);
        Assert.False(output.IsPlaying);
        music.StepUntil(() => !player.IsLoading);

        Assert.Equal(["LOUD.MP3", "Track #1.mp3", "b.mp3"], player.MusicFullName);
        Assert.Equal(player.MusicFullName, player.MusicClip.Select(c => c.Name));
        Assert.Same(player.MusicClip[0], output.Clip);
        Assert.True(output.IsPlaying);
        Assert.Equal("LOUD.MP3", NameShown);
        Assert.False(music.Object("Loading").ActiveInScene);
    }

    [Fact]
    public void StartUp_CreatesAMissingFolder_AndTakesNoMoreThanMaxMusic()
    {
        // No track has been written yet, so only the player can have made the folder. An empty
        // list must also end the load and hide the indicator.
        var (empty, _) = music.CityPlayer();
        Assert.True(Directory.Exists(Path.Combine(music.Files.SharedStorageRoot, "Musics")));
        Assert.False(music.Object("Loading").ActiveInScene);
        Assert.False(empty.IsLoading);

        // The two-digit names sort as numbers would, so a limit of 10 keeps 00 to 09 and leaves
        // out 10 and 11.
        for (var i = 0; i < 12; i++) music.Track($"{i:00}.mp3", 1);
        var (player, _) = music.CityPlayer(maxMusic: 10);
        music.StepUntil(() => !player.IsLoading);
        Assert.Equal([.. Enumerable.Range(0, 10).Select(i => $"{i:00}.mp3")], player.MusicFullName);
    }

    [Fact]
    public void Poll_FollowsEachTrackAsItEnds_SkipsBrokenFiles_AndWraps()
    {
        music.Track("1.mp3", 2);
        Mp3Maker.Broken(music.MusicFolder, "2-broken.mp3");
        // Text content under a bare .mp3 name passes the file pattern but cannot be decoded. It
        // sorts first, so even the opening track is a silent one.
        File.WriteAllText(Path.Combine(music.MusicFolder, ".mp3"), "a note someone saved with the wrong name");
        music.Track("3.mp3", 4);
        var (player, output) = music.CityPlayer();
        music.StepUntil(() => !player.IsLoading);

        var heard = new List<string>();
        // A broken track is silence that has ended, so each costs one poll of 3 s.
        for (var frame = 0; frame < 60 * 24; frame++)
        {
            if (output.IsPlaying && (heard.Count == 0 || heard[^1] != output.Clip!.Name)) heard.Add(output.Clip!.Name);
            music.Host.Step();
        }

        Assert.Equal([".mp3", "1.mp3", "2-broken.mp3", "3.mp3"], player.MusicFullName);
        // One round takes five polls: one each for .mp3, 1.mp3 and 2-broken.mp3, and two for the 4
        // s track. That is 15 s, and one more poll for .mp3 brings 1.mp3 back at about 18 s,
        // inside the 24 s run.
        Assert.Equal(["1.mp3", "3.mp3", "1.mp3"], heard.Take(3));
        Assert.Contains(music.Warnings(), w => w.Contains("\"2-broken.mp3\"", StringComparison.Ordinal));
        Assert.Contains(music.Warnings(), w => w.Contains("\".mp3\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Poll_StandsStill_WhileTheGameIsFrozen_AndOnlyWhileStateIsOn()
    {
        music.Track("a.mp3", 1);
        music.Track("b.mp3", 1);
        // With State off the first clip is set but not started, and 7 s, long enough for two
        // polls, must not move it on.
        var (player, output) = music.CityPlayer(state: false);
        music.StepUntil(() => !player.IsLoading);

        music.Host.RunFor(7f);
        Assert.Equal("a.mp3", output.Clip!.Name);
        Assert.False(output.IsPlaying);

        player.State_True();
        // The poll waits in game time, so at scale 0 no amount of stepping brings the next one,
        // although State is now on.
        music.Engine.Clock.TimeScale = 0;
        music.Host.RunFor(7f);
        Assert.Equal("a.mp3", output.Clip!.Name);

        music.Engine.Clock.TimeScale = 1;
        // Just over one 3 s interval, so exactly one poll can move the player from a.mp3 to b.mp3.
        music.Host.RunFor(3.1f);
        Assert.Equal("b.mp3", output.Clip!.Name);
    }

    [Fact]
    public void NextAndPrev_Wrap_AndDoNothingWithoutTracks()
    {
        // With an empty list there is no index to wrap to, so both calls must return without
        // setting a clip.
        var (none, quiet) = music.CityPlayer();
        none.NextMusic();
        none.PrevMusic();
        Assert.Null(quiet.Clip);

        foreach (var name in new[] { "a.mp3", "b.mp3", "c.mp3" }) music.Track(name, 5);
        var (player, output) = music.CityPlayer();
        music.StepUntil(() => !player.IsLoading);

        // From index 0 back wraps to 2, then forward wraps to 0 and goes on to 1. The tracks last
        // 5 s and no frames are stepped, so the poll plays no part.
        player.PrevMusic();
        Assert.Equal("c.mp3", output.Clip!.Name);
        Assert.Equal("c.mp3", NameShown);
        player.NextMusic();
        Assert.Equal("a.mp3", output.Clip!.Name);
        player.NextMusic();
        Assert.Equal("b.mp3", output.Clip!.Name);
        Assert.True(output.IsPlaying);
    }

    [Fact]
    public void OnRequest_NothingLoadsUntilAsked_AndASecondAskWhileLoadingIsIgnored()
    {
        // The setting has to be in the store before the player starts, so this test needs a
        // fixture of its own.
        using var onRequest = new MusicFixture(autoMusic: MusicPlayerNew.OnRequest);
        onRequest.Track("a.mp3", 5);
        onRequest.Track("b.mp3", 5);
        var (player, output) = onRequest.CityPlayer();
        onRequest.Host.RunFor(4f);
        Assert.Empty(player.MusicClip);
        Assert.False(onRequest.Object("Loading").ActiveInScene);

        // A requested load shows Loading2, while the automatic one at start shows Loading.
        player.LoadMusicMa();
        Assert.True(onRequest.Object("Loading2").ActiveInScene);
        player.LoadMusicMa();
        onRequest.StepUntil(() => !player.IsLoading);
        Assert.Equal(["a.mp3", "b.mp3"], player.MusicFullName);
        Assert.False(onRequest.Object("Loading2").ActiveInScene);
        Assert.Equal("a.mp3", output.Clip!.Name);

        // A later load replaces the lists rather than adding a second copy.
        onRequest.Track("c.mp3", 5);
        // Moves off the first track, so that ending on a.mp3 below proves the reload starts again
        // from the top.
        player.NextMusic();
        player.LoadMusicMa();
        // Loading again silences the output at once, before any new clip is ready.
        Assert.False(output.IsPlaying);
        onRequest.StepUntil(() => !player.IsLoading);
        Assert.Equal(["a.mp3", "b.mp3", "c.mp3"], player.MusicFullName);
        Assert.Equal(player.MusicFullName, player.MusicClip.Select(c => c.Name));
        Assert.Equal("a.mp3", output.Clip!.Name);
    }

    [Fact]
    public void ATrackOverTheCap_OrAPipe_IsSkippedWithALogLine()
    {
        Mp3Maker.Pipe(music.MusicFolder, "a-pipe.mp3");
        // SetLength gives the file its size without writing any data, one byte over the cap, which
        // is the smallest size that must be refused.
        using (var big = new FileStream(Path.Combine(music.MusicFolder, "a-huge.mp3"), FileMode.CreateNew))
            big.SetLength(MusicFiles.MaxTrackBytes + 1);
        music.Track("b.mp3", 1);
        var (player, output) = music.CityPlayer();
        music.StepUntil(() => !player.IsLoading);
        // The two refused files sort first and cost one poll each, so b.mp3 comes up at about 6 s.
        music.Host.RunFor(6.1f);

        Assert.Equal("b.mp3", output.Clip!.Name);
        Assert.Contains(music.Warnings(), w => w.Contains("a-huge.mp3", StringComparison.Ordinal) && w.Contains("larger than", StringComparison.Ordinal));
        Assert.Contains(music.Warnings(), w => w.Contains("a-pipe.mp3", StringComparison.Ordinal));
        // Refused files keep their places in the list, as broken ones do.
        Assert.Equal(["a-huge.mp3", "a-pipe.mp3", "b.mp3"], player.MusicFullName);
    }

    [Fact]
    public void ALoadCutShort_HidesItsIndicator_AndLetsTheNextLoadRun()
    {
        using var onRequest = new MusicFixture(autoMusic: MusicPlayerNew.OnRequest);
        onRequest.Track("a.mp3", 1);
        var (player, _) = onRequest.CityPlayer();
        // A read waits at least until the next frame, so turning the player off before stepping cuts it short.
        player.LoadMusicMa();
        Assert.True(onRequest.Object("Loading2").ActiveInScene);

        player.SceneObject.SetActive(false);
        Assert.False(onRequest.Object("Loading2").ActiveInScene);
        Assert.False(player.IsLoading);

        // In on-request mode switching the player on again loads nothing by itself. The request
        // below is accepted only because IsLoading was cleared, and it lists the folder afresh, so
        // b.mp3 is found.
        player.SceneObject.SetActive(true);
        onRequest.Track("b.mp3", 1);
        player.LoadMusicMa();
        onRequest.StepUntil(() => !player.IsLoading);
        Assert.Equal(["a.mp3", "b.mp3"], player.MusicFullName);
    }
}
