/*
 * Runs the placement advert scripts in small scenes built by each test on a PlacementScene, with
 * no city around them. A test builds FirstConfigure and the scripts it needs, lets the fill delay
 * pass, asks for a show, and then checks Network.Screen, IsLoaded and the logged lines. Fill rate
 * and error rate are set to 0 or 1, which makes the outcome of a load certain. Closing goes
 * through CloseAdvert, which first waits for the advert's count.
 */
using System.Numerics;
using Tahvil.Game.Ads;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Ads;

/// <summary>The placement network's stand-in and the scripts over it: fill, no fill, errors, shows, banners and the timed video.</summary>
public class PlacementAdvertTests
{
    /// <summary>
    /// Tests call this first when building a scene, ahead of the scripts that load adverts. Where
    /// the app id is not accepted, loads end with "the network has not been configured".
    /// </summary>
    private static void Configured(Scene scene) => scene.CreateObject("FirstConfigure").AddComponent<FirstConfigure>();

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_the_network_loads_the_next_one_after_it_closes()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 1f, countdown: 2f));
        Miyan? miyan = null;
        ads.Load(scene =>
        {
            Configured(scene);
            miyan = scene.CreateObject("Miyan").AddComponent<Miyan>();
        });

        // A show asked for before the 1 second fill is over is dropped silently: no screen, no log
        // line, and nothing queued for when the load completes.
        miyan!.Showww();
        ads.Host.Step();
        Assert.Null(ads.Network.Screen);
        Assert.Empty(ads.Messages);

        ads.Host.RunFor(1.05f);
        Assert.True(ads.Network.IsLoaded(PlacementScene.Interstitial));
        miyan.Showww();
        var screen = ads.Network.Screen;
        Assert.NotNull(screen);
        Assert.True(AdvertCover.IsUp(ads.Engine));
        // Showing uses up the loaded advert, so IsLoaded is false while it is on screen. After the
        // close a new fill of 1 second runs, which the last wait of 1.05 covers without the test
        // asking for a load.
        Assert.False(ads.Network.IsLoaded(PlacementScene.Interstitial));

        // Not closable before its count has run out.
        ads.Host.Click(screen!.Close!.SceneObject);
        Assert.Same(screen, ads.Network.Screen);
        ads.CloseAdvert();
        Assert.Null(ads.Network.Screen);
        Assert.False(AdvertCover.IsUp(ads.Engine));

        ads.Host.RunFor(1.05f);
        Assert.True(ads.Network.IsLoaded(PlacementScene.Interstitial));
        Assert.Empty(ads.Messages);
    }

    /// <summary>
    /// A fill rate of 0 gives "no fill". An error rate of 1 wins even though the fill rate is 1,
    /// and a malformed app id fails the load although the rates alone would let it fill.
    /// </summary>
    [Theory]
    [InlineData(PlacementScene.AppId, 0f, 0f, "no fill")]
    [InlineData(PlacementScene.AppId, 1f, 1f, "the network could not be reached")]
    [InlineData("not-an-id", 1f, 0f, "the network has not been configured")]
    public void A_load_that_fails_writes_the_placement_line_and_leaves_nothing_to_show(string appId, float fill, float error, string reason)
    {
        var ads = new PlacementScene(PlacementScene.Options(fill: fill, error: error), appId: appId);
        Miyan? miyan = null;
        ads.Load(scene =>
        {
            Configured(scene);
            miyan = scene.CreateObject("Miyan").AddComponent<Miyan>();
        });
        ads.Host.RunFor(1.1f);

        Assert.Equal("placement: " + PlacementScene.Interstitial + " error: " + reason, ads.Messages[^1]);
        miyan!.Showww();
        ads.Host.Step();
        Assert.Null(ads.Network.Screen);
        // Asking to show the placement that failed adds no second error line.
        Assert.Single(ads.Messages, m => m.StartsWith("placement: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_listener_logs_every_error_and_the_listener_of_a_removed_object_is_not_called()
    {
        var ads = new PlacementScene(PlacementScene.Options(fill: 0f));
        Platform.Objects.SceneObject? video = null;
        ads.Load(scene =>
        {
            Configured(scene);
            scene.CreateObject("Miyan").AddComponent<Miyan>();
            video = scene.CreateObject("VideoW");
            video.AddComponent<VideoW>();
        });
        ads.Host.RunFor(1.1f);

        // Two errors, each heard by both scripts.
        var interstitialLine = "placement: " + PlacementScene.Interstitial + " error: no fill";
        var videoLine = "placement: " + PlacementScene.Video + " error: no fill";
        // Two failed placements times two listening scripts makes four lines, grouped by placement
        // because one error reaches both listeners before the next is raised.
        Assert.Equal([interstitialLine, interstitialLine, videoLine, videoLine], ads.Messages);

        ads.Engine.Remove(video!);
        ads.Network.PrepareInterstitial(PlacementScene.Interstitial);
        ads.Host.RunFor(1.1f);
        // The repeated load adds one line, from Miyan's listener: 4 + 1 = 5. A listener left
        // behind by the removed VideoW would make it 6.
        Assert.Equal(5, ads.Messages.Length);
    }

    [Fact]
    public void One_advert_screen_at_a_time_across_both_networks()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 0.5f));
        Miyan? miyan = null;
        VideoW? video = null;
        ads.Load(scene =>
        {
            Configured(scene);
            miyan = scene.CreateObject("Miyan").AddComponent<Miyan>();
            video = scene.CreateObject("VideoW").AddComponent<VideoW>();
        });
        ads.Engine.Services.Add(new ZoneAdOptions { FillDelaySeconds = 0f, CountdownSeconds = 1f });
        var zone = ZoneAdNetwork.Of(ads.Engine);
        zone.Initialize("key", _ => { }, _ => { });
        var offered = "";
        var zoneErrors = new List<string>();
        zone.RequestRewardedVideo("zone", ad => offered = ad.ResponseId, _ => { });
        // The zone advert fills without delay and the two placements after 0.5 seconds, so all
        // three are ready and only the occupied screen can hold a show back.
        ads.Host.RunFor(0.6f);

        miyan!.Showww();
        video!.ShowAdW();
        // The interstitial already has the screen, so both later shows are refused, each network
        // reporting in its own way: the placement network logs a line, the zone network calls the
        // error callback.
        zone.ShowRewardedVideo(offered, _ => { }, _ => { }, _ => { }, e => zoneErrors.Add(e.ErrorMessage));
        ads.Host.Step();
        Assert.Equal(1, Screens(ads));
        Assert.Equal(PlacementScene.Interstitial, ads.Network.Screen!.PlacementId);
        Assert.Contains($"{PlacementAdNetwork.NetworkName}: placement {PlacementScene.Video} not shown: another advert is on screen.", ads.Messages);
        Assert.Equal(["another advert is on screen"], zoneErrors);

        ads.CloseAdvert();
        // The same offered id still works, so the refused show did not spend it. Now the zone
        // advert holds the screen, and the placement video that is turned away stays loaded.
        zone.ShowRewardedVideo(offered, _ => { }, _ => { }, _ => { }, e => zoneErrors.Add(e.ErrorMessage));
        ads.Host.Step();
        video.ShowAdW();
        ads.Host.Step();
        Assert.Equal(1, Screens(ads));
        Assert.True(zone.IsShowing);
        Assert.True(ads.Network.IsLoaded(PlacementScene.Video));
    }

    [Fact]
    public void The_timed_video_closes_with_its_reward_record_and_the_script_does_nothing_with_it()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 0.2f, countdown: 1f));
        VideoW? video = null;
        ads.Load(scene =>
        {
            Configured(scene);
            video = scene.CreateObject("VideoW").AddComponent<VideoW>();
        });
        var closed = new List<PlacementAdReward>();
        // A second listener beside the script's own. It records the reward, which the script
        // leaves without any visible effect.
        var listener = new PlacementAdListener();
        listener.RewardedClosed += (_, reward) => closed.Add(reward);
        ads.Network.AddListener(listener);
        ads.Host.RunFor(0.3f);

        video!.ShowAdW();
        Assert.Equal(PlacementAdKind.Rewarded, ads.Network.Screen!.Kind);
        ads.CloseAdvert();
        ads.Host.Step();

        Assert.Equal([new PlacementAdReward(PlacementScene.Video, true)], closed);
        Assert.Empty(ads.Messages);
    }

    [Fact]
    public void The_timed_video_is_offered_at_1500_3000_and_4500_game_seconds_and_the_waits_stand_still_at_time_scale_0()
    {
        // Five-second frames, as with --fixed-delta 5: game time still moves at most a quarter second a frame.
        var ads = new PlacementScene(PlacementScene.Options(delay: 1f, countdown: 2f), frameDelta: 5f);
        ads.Load(scene =>
        {
            Configured(scene);
            var video = scene.CreateObject("VideoW").AddComponent<VideoW>();
            scene.CreateObject("C_Ad").AddComponent<C_Ad>().vv = video;
        });
        var clock = ads.Engine.Clock;
        var shown = new List<double>();
        // Running to 6500 passes 6000, where a fourth offer would fall if the 1500 second rhythm
        // went on, so a count of 3 shows that the offers stop.
        while (clock.Time < 6500)
        {
            if (clock.Time is > 700 and < 701 && clock.TimeScale > 0)
            {
                clock.TimeScale = 0;
                // 2000 frames of 5 seconds amount to 10000 seconds of frame time. Waits that
                // ignored the time scale would all come due here and put the offers far too early
                // on the game clock.
                ads.Host.Step(2000);
                Assert.InRange(clock.Time, 700, 701);
                clock.TimeScale = 1;
            }

            ads.Host.Step();
            if (ads.Network.Screen is null) continue;
            shown.Add(clock.Time);
            ads.CloseAdvert();
        }

        Assert.Equal(3, shown.Count);
        // The margin of 0.3 leaves room for one frame of a quarter second, the most by which a
        // wait can be overshot.
        Assert.All(shown.Zip([1500.0, 3000.0, 4500.0]), p => Assert.InRange(p.First, p.Second, p.Second + 0.3));
    }

    [Fact]
    public void StartMiyan_shows_the_level_interstitial_once_ten_game_seconds_after_it_first_became_active()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 1f, countdown: 1f));
        ads.Load(scene =>
        {
            Configured(scene);
            var level = scene.CreateObject("MiyanLevel").AddComponent<MiyanLevel>();
            scene.CreateObject("StartMiyan").AddComponent<StartMiyan>().ml = level;
        });

        // The two checks bracket the moment: nothing at 9.9 seconds, the advert at 10.1.
        ads.Host.RunFor(9.9f);
        Assert.Null(ads.Network.Screen);
        ads.Host.RunFor(0.2f);
        Assert.Equal(PlacementScene.Level, ads.Network.Screen?.PlacementId);
        ads.CloseAdvert();

        // 30 seconds would hold three more waits of ten. Since the next advert is loaded by then,
        // the empty screen means that no show was asked for, not that there was nothing to show.
        ads.Host.RunFor(30f);
        Assert.Null(ads.Network.Screen);
        Assert.True(ads.Network.IsLoaded(PlacementScene.Level));
    }

    [Fact]
    public void The_banner_shows_at_the_top_in_the_standard_size_once_loaded_and_stays_one_however_often_the_scene_comes_back()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 1f));
        // Kept as a named function because the scene registry runs it again on each return to
        // scene 0, creating a new SmallBanner script every time.
        void Garage(Scene scene)
        {
            Configured(scene);
            scene.CreateObject("SmallBanner").AddComponent<SmallBanner>();
        }

        ads.Engine.Scenes.Register(1, "Other", _ => { });
        ads.Load(Garage);
        Assert.Null(ads.Engine.FindByName("PlacementBanner"));
        ads.Host.RunFor(1.05f);
        var rect = UiLayout.ScreenRect(ads.Engine.FindByName("PlacementBanner/Banner")!);
        // 480 by 75 is one and a half times the common 320 by 50 banner, and x = 400 centres it on
        // a width of 1280: 400 + 480 + 400.
        Assert.Equal(new Rect(400, 6, 480, 75), rect);

        // A load the scene leaves before it ends is never shown, here or in the next scene.
        ads.Engine.Scenes.Load(0);
        // Two frames are far less than the 1 second fill, so the load is still pending when the
        // scene is left. The 1.1 seconds spent in the other scene are long enough for it to have
        // ended.
        ads.Host.Step(2);
        ads.Engine.Scenes.Load(1);
        ads.Host.RunFor(1.1f);
        Assert.Null(ads.Engine.FindByName("PlacementBanner"));

        for (var visit = 0; visit < 3; visit++)
        {
            ads.Engine.Scenes.Load(0);
            ads.Host.RunFor(1.1f);
            // Each visit loads twice, once through the scene's own script and once by this call.
            // The new banner has to replace the old one both times for a single canvas to remain.
            ads.Engine.FindOneOfType<SmallBanner>()!.LoadBannerMediumAd();
            ads.Host.RunFor(1.1f);
            Assert.Single(ads.Engine.FindAllOfType<Canvas>(), c => c.SceneObject.Name == "PlacementBanner");
        }
    }

    [Fact]
    public void While_an_advert_covers_the_screen_the_gui_is_neither_drawn_nor_pressed()
    {
        var ads = new PlacementScene(PlacementScene.Options(delay: 0.2f, countdown: 1f));
        Miyan? miyan = null;
        var clicks = 0;
        ads.Load(scene =>
        {
            Configured(scene);
            miyan = scene.CreateObject("Miyan").AddComponent<Miyan>();
            // The button spans x 600 to 800 and y 300 to 400, so the clicks at (700, 350) hit its
            // centre.
            scene.CreateObject("Gui").AddComponent<Gui.GuiScript>().Draw = gui =>
            {
                if (gui.Button(new Rect(600, 300, 200, 100), "Under")) clicks++;
            };
        });
        ads.Host.RunFor(0.3f);
        miyan!.Showww();
        ads.Host.Step();

        ads.Host.ClickAt(new Vector2(700, 350));
        Assert.Equal(0, clicks);
        Assert.Empty(Platform.Gui.ImmediateGui.Of(ads.Engine).DrawList);

        ads.CloseAdvert();
        ads.Host.Step();
        ads.Host.ClickAt(new Vector2(700, 350));
        // Exactly 1, not 2: the press made during the advert was dropped, not kept for when the
        // cover went away.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both screen types are counted because each network puts up its own, and the limit of one
    /// holds across the two.
    /// </summary>
    private static int Screens(PlacementScene ads) =>
        ads.Engine.FindAllOfType<PlacementAdScreen>().Count() + ads.Engine.FindAllOfType<ZoneAdScreen>().Count();
}
