/*
 * Runs the whole game through GameFixture and checks the city's MusicPlayerNew, the garage's music
 * switch and the garage's MP panel. Where tracks matter, Folder writes them before the scene
 * starts, so that a player which loads at start finds them. Files are read in real time while the
 * game moves on only by steps, so StepUntil does both until a load ends. The switch and the city
 * player meet in the stored Keys.AutoMusic value.
 */
using Tahvil.Game.Music;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

public sealed class CityMusicTests
{
    /// <summary>
    /// The number prefixes fix the play order, and the lengths differ so that tracks end after
    /// different waits. The broken file sits between two good ones, so playback has to get past it
    /// to reach 4-four.mp3.
    /// </summary>
    private static string Folder(GameFixture game)
    {
        var folder = Path.Combine(game.SharedStorage, "Musics");
        Directory.CreateDirectory(folder);
        Mp3Maker.Track(folder, "1-two.mp3", 2);
        Mp3Maker.Track(folder, "2-three.mp3", 3);
        Mp3Maker.Broken(folder, "3-broken.mp3");
        Mp3Maker.Track(folder, "4-four.mp3", 4);
        return folder;
    }

    /// <summary>
    /// The one-millisecond sleep gives the file reads real time to finish. After 20 real seconds
    /// the loop gives up, and the assert below turns that into a failure.
    /// </summary>
    private static void StepUntil(GameFixture game, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < 20)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(condition());
    }

    [Fact]
    public void TheCity_PlaysTheFolderInOrder_EachTrackAfterTheLast_SkippingTheBrokenOne()
    {
        using var game = new GameFixture();
        Folder(game);
        game.Start(CityScene.Index);
        var player = game.Engine.FindOneOfType<MusicPlayerNew>()!;
        var output = player.SceneObject.GetComponent<AudioOutput>()!;
        var name = game.Object("Canvas/MusicBar/MusicName").GetComponent<Text>()!;
        StepUntil(game, () => !player.IsLoading);

        var heard = new List<(string Clip, string Name)>();
        // With a check every 3 s, the 2 s track costs one check, the 3 s track one or two, the
        // broken one one and the 4 s track two. That is at most 18 s, so the wrap to the first
        // track falls within 22 s.
        for (var frame = 0; frame < 60 * 22; frame++)
        {
            // Adds an entry only when a different clip is playing, so the silent broken track
            // leaves none. The label is read in the same frame, which ties the shown name to the
            // clip.
            if (output.IsPlaying && (heard.Count == 0 || heard[^1].Clip != output.Clip!.Name)) heard.Add((output.Clip!.Name, name.Value));
            game.Host.Step();
        }

        Assert.Equal([("1-two.mp3", "1-two.mp3"), ("2-three.mp3", "2-three.mp3"), ("4-four.mp3", "4-four.mp3"), ("1-two.mp3", "1-two.mp3")], heard.Take(4));
        Assert.False(player.Loading!.ActiveInScene);
        Assert.False(game.Engine.FindOneOfType<mm>()!.LoadBTN!.ActiveInScene);
    }

    [Fact]
    public void TheGarage_Settings_HoldTheMusicSwitch()
    {
        using var game = new GameFixture();
        game.Start(GarageScene.Index);
        game.Host.Click(game.Object("Canvas/Menu/Settings"));
        game.Host.Click(game.Object("Canvas/SettingsMenu/MusicSlot/toggle"));
        // The first click switches automatic loading off and the second restores 0.
        Assert.Equal(MusicPlayerNew.OnRequest, game.Prefs.GetInt(Keys.AutoMusic));
        game.Host.Click(game.Object("Canvas/SettingsMenu/MusicSlot/toggle"));
        Assert.Equal(0, game.Prefs.GetInt(Keys.AutoMusic));
        Assert.Equal(Path.Combine(game.SharedStorage, "Musics"), game.Object("Canvas/SettingsMenu/MusicSlot/Folder").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void OnRequest_NothingLoads_UntilTheLoadButtonIsPressed()
    {
        using var game = new GameFixture(prefs => prefs.SetInt(Keys.AutoMusic, MusicPlayerNew.OnRequest));
        Folder(game);
        game.Start(CityScene.Index);
        var player = game.Engine.FindOneOfType<MusicPlayerNew>()!;
        var output = player.SceneObject.GetComponent<AudioOutput>()!;
        game.Host.RunFor(5f);
        Assert.Null(output.Clip);
        Assert.Empty(player.MusicClip);

        game.Host.Click(game.Object("Canvas/LoadBTN"));
        StepUntil(game, () => !player.IsLoading);
        // The broken file keeps its place in the list, hence four clips and not three.
        Assert.Equal(4, player.MusicClip.Count);
        Assert.Equal("1-two.mp3", output.Clip!.Name);
        Assert.True(output.IsPlaying);
        Assert.False(player.Loading2!.ActiveInScene);
    }

    [Fact]
    public void TheGarage_MusicPanel_HoldsTheSimplePlayer()
    {
        using var game = new GameFixture();
        var folder = Folder(game);
        game.Start(GarageScene.Index);
        game.Host.Click(game.Object("Canvas/Menu/Music"));
        var player = game.Engine.FindOneOfType<MP>()!;
        StepUntil(game, () => player.audioOutput!.IsPlaying);
        Assert.Equal("1-two.mp3", player.audioOutput!.Clip!.Name);

        Assert.Equal(folder, game.Object("Canvas/MusicMenu/Folder").GetComponent<Text>()!.Value);

        // Off to the city while the next track is read: the city must not start frozen.
        game.Host.Click(game.Object("Canvas/MusicMenu/MP/NextMusic"));
        // The click froze time for the read. Leaving the garage has to undo that, since the clock
        // outlives the scene.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        game.Engine.Scenes.Load(CityScene.Index);
        game.Host.Step();
        Assert.Equal(CityScene.Index, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }
}
