/*
 * Drives ZoneAdNetwork through an engine fixture and checks when its callbacks come, which of them
 * comes, and what the advert screen does to the game under it. Network registers the options and
 * adds the system, Request and Show write each callback into heard as a line of text, and the
 * tests step the host and compare that log. ReadyAdvert links the two halves: it runs a request to
 * its answer and returns the id a show needs. Answers are delivered by a later frame, so a test
 * has to step the host before it reads the log.
 */
using Tahvil.Platform.Ads;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Ads;

public class ZoneAdNetworkTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the engine and the log start fresh
    /// and no case sees another's callbacks.
    /// </summary>
    private readonly EngineFixture fixture = new();
    private readonly List<string> heard = [];

    /// <summary>
    /// The options reach the network through the engine's services and not its constructor, which
    /// is what lets a test replace them later under a running network. It also loads the scene that
    /// Button needs, so call it first.
    /// </summary>
    private ZoneAdNetwork Network(ZoneAdOptions settings, int seed = ZoneAdNetwork.DefaultSeed, bool initialise = true)
    {
        fixture.Engine.Services.Add(settings);
        fixture.Load(_ => { });
        var network = new ZoneAdNetwork(fixture.Engine, seed);
        fixture.Engine.AddSystem(network);
        // No step follows, so tests go on to request in the same frame; the network must accept
        // that although its success callback is still to come.
        if (initialise) network.Initialize("appkey", _ => { }, _ => { });
        return network;
    }

    /// <summary>
    /// The defaults describe a network that fills every request without delay or failure, so a test
    /// names only the setting it is about. Rates of 0 and 1 keep the outcome independent of the
    /// seed.
    /// </summary>
    private static ZoneAdOptions Ads(float delay = 0f, float fill = 1f, float requestError = 0f, float showFail = 0f, float countdown = 3f) =>
        new() { FillDelaySeconds = delay, FillRate = fill, RequestErrorRate = requestError, ShowFailRate = showFail, CountdownSeconds = countdown };

    private long Frame => fixture.Engine.Clock.FrameCount;

    private void Request(ZoneAdNetwork network, string zone = "zone") =>
        network.RequestRewardedVideo(zone, ad => heard.Add("response " + ad.ResponseId), e => heard.Add("error " + e.Message));

    private void Show(ZoneAdNetwork network, string id) =>
        network.ShowRewardedVideo(id, ad => heard.Add("opened " + ad.ZoneId), ad => heard.Add("rewarded " + ad.ZoneId), ad => heard.Add("closed " + ad.ZoneId), e => heard.Add("show error " + e.ErrorMessage));

    /// <summary>A button of the game filling the screen under a canvas of its own.</summary>
    private Platform.Objects.SceneObject Button(Action onClick)
    {
        // The canvas sorts at 10, and the click test relies on the advert's canvas sorting above
        // that.
        var canvas = fixture.Engine.Scenes.Active!.CreateObject("GameCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var button = new Platform.Objects.SceneObject("Play", canvas);
        button.AddComponent<UiRect>().Stretch();
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Works only with no delay, a full fill rate and an empty log, because Single throws on
    /// anything but one line. "response abc" yields "abc", and the log is cleared so that the
    /// caller's assertions start from nothing.
    /// </summary>
    private string ReadyAdvert(ZoneAdNetwork network)
    {
        Request(network);
        fixture.Host.Step();
        var id = heard.Single()["response ".Length..];
        heard.Clear();
        return id;
    }

    [Theory]
    [InlineData("initialise")]
    [InlineData("request")]
    [InlineData("show")]
    public void A_callback_never_comes_in_the_frame_of_its_call_and_comes_in_the_next_when_nothing_delays_it(string operation)
    {
        var network = Network(Ads(), initialise: operation != "initialise");
        var id = operation == "show" ? ReadyAdvert(network) : "";
        // Starting at -1 makes silence fail: if the click never lands, the expected frame is 0
        // while called is still -1.
        var (calledFrom, called) = (-1L, -1L);
        // Called from a click, as the game does: the click is handled early in the frame, before the queue is drained.
        var button = Button(() =>
        {
            calledFrom = Frame;
            switch (operation)
            {
                case "initialise":
                    network.Initialize("appkey", _ => called = Frame, _ => called = Frame);
                    break;
                case "request":
                    network.RequestRewardedVideo("zone", _ => called = Frame, _ => called = Frame);
                    break;
                default:
                    // Only opened and error record the frame; the reward and the close belong to
                    // later moments and would overwrite it.
                    network.ShowRewardedVideo(id, _ => called = Frame, _ => { }, _ => { }, _ => called = Frame);
                    break;
            }
        });

        fixture.Host.Click(button);
        fixture.Host.Step();

        Assert.Equal(calledFrom + 1, called);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_request_fills_after_the_delay_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var network = Network(Ads(delay: 2f));
        fixture.Engine.Clock.TimeScale = timeScale;
        Request(network);
        // 1.9 s and then 2.1 s in all straddle the 2 s delay with room for frame rounding. At time
        // scale 0 a delay counted in game time would never end.
        fixture.Host.RunFor(1.9f);
        Assert.Empty(heard);
        fixture.Host.RunFor(0.2f);
        Assert.StartsWith("response ", Assert.Single(heard));
    }

    /// <summary>
    /// The last row has both rates at 1, so it also fixes the order: a request error wins over a
    /// fill.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "response ")]
    [InlineData(0f, 0f, "error no advert to fill zone zone")]
    [InlineData(1f, 1f, "error the request timed out")]
    public void The_fill_and_request_error_rates_decide_the_answer(float fill, float requestError, string answer)
    {
        var network = Network(Ads(fill: fill, requestError: requestError));
        Request(network);
        fixture.Host.Step();
        Assert.StartsWith(answer, Assert.Single(heard));
    }

    [Theory]
    [InlineData(false, "zone", "error the network has not been initialised")]
    [InlineData(true, "", "error no zone id was given")]
    public void A_request_without_initialisation_or_zone_fails(bool initialise, string zone, string answer)
    {
        var network = Network(Ads(), initialise: initialise);
        Request(network, zone);
        fixture.Host.Step();
        Assert.Equal(answer, Assert.Single(heard));
    }

    [Fact]
    public void The_same_seed_gives_the_same_answers()
    {
        // Each run builds an engine of its own, so the seed is the only thing that can differ
        // between two lists.
        List<string> Answers(int seed)
        {
            var engine = new EngineFixture();
            engine.Engine.Services.Add(Ads(fill: 0.5f));
            engine.Load(_ => { });
            var network = new ZoneAdNetwork(engine.Engine, seed);
            engine.Engine.AddSystem(network);
            network.Initialize("appkey", _ => { }, _ => { });
            var answers = new List<string>();
            for (var i = 0; i < 24; i++) network.RequestRewardedVideo("zone", ad => answers.Add(ad.ResponseId), e => answers.Add(e.Message));
            engine.Host.Step();
            return answers;
        }

        Assert.Equal(Answers(7), Answers(7));
        Assert.NotEqual(Answers(7), Answers(8));
        // Without a refusal among the 24 answers, equal lists would show nothing about the draw
        // against the fill rate of 0.5.
        Assert.Contains(Answers(7), a => a.StartsWith("no advert", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shown_advert_rewards_once_when_its_real_time_countdown_ends_and_closes_only_then()
    {
        var network = Network(Ads(countdown: 3f));
        var id = ReadyAdvert(network);
        // A game standing still must not stretch the advert.
        fixture.Engine.Clock.TimeScale = 0f;
        Show(network, id);
        var screen = fixture.Engine.FindOneOfType<ZoneAdScreen>()!;
        Assert.True(network.IsShowing);
        Assert.Equal(ZoneAdScreen.SortOrder, screen.SceneObject.GetComponent<Canvas>()!.SortOrder);

        fixture.Host.RunFor(2.9f);
        Assert.Equal(["opened zone"], heard);
        // A tenth of a second before the end the close button still refuses the click.
        Assert.False(screen.Close!.Click());

        fixture.Host.RunFor(0.2f);
        // Five idle seconds more show that the reward is not repeated and that the advert does not
        // close by itself.
        fixture.Host.RunFor(5f);
        Assert.Equal(["opened zone", "rewarded zone"], heard);
        fixture.Host.Click(screen.Close.SceneObject);
        fixture.Host.Step();
        Assert.Equal(["opened zone", "rewarded zone", "closed zone"], heard);
        Assert.False(network.IsShowing);
        Assert.Null(fixture.Engine.FindOneOfType<ZoneAdScreen>());
    }

    [Theory]
    [InlineData("unknown", "show error no advert is ready under id nope")]
    [InlineData("empty", "show error no advert id was given")]
    [InlineData("twice", "show error no advert is ready under id ")]
    [InlineData("while showing", "show error another advert is on screen")]
    [InlineData("fail rate", "show error the video could not be played")]
    public void A_show_that_cannot_play_reports_a_show_error_and_nothing_else(string path, string answer)
    {
        var network = Network(Ads(showFail: path == "fail rate" ? 1f : 0f, countdown: 0f));
        var id = ReadyAdvert(network);
        // The second advert is fetched before the first is shown, so two are ready and the later
        // refusal can't be for want of one.
        var other = path == "while showing" ? ReadyAdvert(network) : "";
        if (path is "twice" or "while showing")
        {
            Show(network, id);
            fixture.Host.Step(2);
            // Closing the first advert leaves a used id on a free screen; without the click the
            // screen stays taken and the other message is due.
            if (path == "twice") fixture.Host.Click(fixture.Engine.FindByName("ZoneAdScreen/Close")!);
            fixture.Host.Step();
            heard.Clear();
        }

        Show(network, path switch { "unknown" => "nope", "empty" => "", "while showing" => other, _ => id });
        // Three steps with a countdown of 0 give a stray opened or rewarded time to arrive, and
        // Single would then fail.
        fixture.Host.Step(3);
        Assert.StartsWith(answer, Assert.Single(heard));
    }

    [Fact]
    public void An_advert_that_failed_to_play_can_still_be_shown_later()
    {
        var settings = Ads(showFail: 1f, countdown: 0f);
        var network = Network(settings);
        var id = ReadyAdvert(network);
        Show(network, id);
        fixture.Host.Step();
        // Adding the options again takes the place of the first set, and the network reads the new
        // rate at the next show. The id is the same one, so a failed show must not use it up.
        fixture.Engine.Services.Add(settings with { ShowFailRate = 0f });
        Show(network, id);
        fixture.Host.Step(2);
        Assert.Equal(["show error the video could not be played", "opened zone", "rewarded zone"], heard);
    }

    [Fact]
    public void The_advert_takes_every_click_meant_for_the_game_under_it()
    {
        var network = Network(Ads(countdown: 3f));
        var clicks = 0;
        var button = Button(() => clicks++);
        // This first click proves that the button can be hit at all, so the unchanged count later
        // is the advert's doing.
        fixture.Host.Click(button);
        Assert.Equal(1, clicks);

        Show(network, ReadyAdvert(network));
        fixture.Host.Click(button);
        Assert.Equal(1, clicks);
    }
}
