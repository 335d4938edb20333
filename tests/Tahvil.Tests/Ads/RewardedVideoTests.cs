/*
 * Drives RewadVideo and Reward2Video by hand through a ScriptedAdNetwork. A test answers a request
 * with Respond or FailRequest, calls Show on the script, and then invokes Opened, Closed, Rewarded
 * or Error on the show the network recorded. The scripts under test are added to the running city
 * under the zones "coins" and "double", which keeps their requests apart from those of the city's
 * own videos. xUnit creates the class anew for each test case, so network, city and balance are
 * not shared between cases.
 */
using Tahvil.Game.Ads;
using Tahvil.Game.Coins;
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Ads;

/// <summary>The two rewarded-video scripts against a network whose every callback the test sends itself.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private const string Coins = "coins";
    private const string Double = "double";

    private readonly ScriptedAdNetwork ads = new();
    private readonly GameFixture game;

    public RewardedVideoTests() => game = AdGame.City(network: ads);

    public void Dispose() => game.Dispose();

    private T Script<T>(Action<T> setUp) where T : Platform.Objects.Behaviour, new()
    {
        var script = game.Engine.Scenes.Active!.CreateObject(typeof(T).Name + "UnderTest").AddComponent<T>();
        // The fields must be set between AddComponent and the first frame, because the request
        // sent in that frame already uses zoneID.
        setUp(script);
        // Its first request goes out when its object first becomes active.
        game.Host.Step();
        return script;
    }

    private RewadVideo CoinVideo() => Script<RewadVideo>(v =>
    {
        v.zoneID = Coins;
        v.ScoreReward = 40;
        v.scoreManager = game.Engine.FindOneOfType<ScoreManager>();
    });

    private float Balance => game.Secure.GetFloat(Keys.AllScore);

    /// <summary>
    /// Takes the id from the latest show, so a show must have been recorded first; with none, the
    /// index throws.
    /// </summary>
    private ZoneAd Ad(string zone) => new(ads.Shows[^1].ResponseId, zone);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_rewarded_callback_pays_ScoreReward_even_several_for_one_show(int rewards)
    {
        var video = CoinVideo();
        ads.Respond(Coins, "A");
        video.Show();
        for (var i = 0; i < rewards; i++) ads.Shows[^1].Rewarded(Ad(Coins));

        // Each callback pays in full, with no limit of one per show: three of them give 40 * 3 =
        // 120.
        Assert.Equal(40f * rewards, Balance);
        Assert.Equal(rewards, game.Messages().Count(m => m == "onReward coins"));
    }

    [Fact]
    public void A_request_error_is_logged_sends_no_new_request_and_keeps_the_last_id()
    {
        var video = CoinVideo();
        ads.Respond(Coins, "A");
        video.Show();
        ads.Shows[^1].Opened(Ad(Coins));
        // One request from the script becoming active and one from Opened.
        Assert.Equal(2, ads.RequestCount(Coins));

        ads.FailRequest(Coins, "no fill");
        // Three seconds give a delayed retry time to appear. The count staying at 2 shows there is
        // none, and the id is still "A" because only a response replaces it.
        game.Host.RunFor(3f);

        Assert.Contains("Error no fill", game.Messages());
        Assert.Equal(2, ads.RequestCount(Coins));
        Assert.Equal("A", video._responseId);
    }

    [Fact]
    public void Opening_fetches_the_next_advert_whose_response_replaces_the_id_while_the_first_is_on_screen()
    {
        var video = CoinVideo();
        ads.Respond(Coins, "A");
        video.Show();
        ads.Shows[^1].Opened(Ad(Coins));
        // Until the next response the spent id is still the one a show passes on.
        video.Show();
        Assert.Equal(["A", "A"], ads.Shows.Select(s => s.ResponseId));

        ads.Respond(Coins, "B");
        Assert.Equal("B", video._responseId);
        // The first show closes without a Rewarded call, so the balance checked below stays at 0
        // although the video was opened and closed.
        ads.Shows[0].Closed(new ZoneAd("A", Coins));

        Assert.Equal(["on response A", "onOpenAd coins", "on response B", "onCloseAd coins"], game.Messages().Where(m => m.StartsWith("on", StringComparison.Ordinal)));
        Assert.Equal(0f, Balance);
    }

    [Fact]
    public void A_show_error_is_logged_and_asks_for_another_advert()
    {
        var video = CoinVideo();
        ads.Respond(Coins, "A");
        video.Show();
        ads.Shows[^1].Error(new ZoneAdShowError("video broken"));

        Assert.Contains("onError video broken", game.Messages());
        Assert.Equal(2, ads.RequestCount(Coins));
    }

    [Fact]
    public void Show_before_any_response_leaves_the_network_and_the_advert_button_alone()
    {
        var video = CoinVideo();
        // Passed as MyOBJ2, the object that Reward2Video hides when a show goes ahead. It must
        // stay active here, or the player would lose the button without getting a video.
        var button = new SceneObject("Button", video.SceneObject);
        var pending = Script<Reward2Video>(v =>
        {
            v.zoneID = Double;
            v.MyOBJ2 = button;
        });

        video.Show();
        pending.Show();

        Assert.Empty(ads.Shows);
        Assert.True(button.Active);
        Assert.Contains("No advert ready yet for zone coins", game.Messages());
    }

    /// <summary>
    /// Callbacks are words separated by spaces and sent in order. Opened and error each ask for
    /// another advert, closed and rewarded do not, and only rewarded pays.
    /// </summary>
    [Theory]
    [InlineData("opened", 1, 0)]
    [InlineData("closed", 0, 0)]
    [InlineData("error", 1, 0)]
    [InlineData("rewarded", 0, 1)]
    [InlineData("rewarded rewarded", 0, 2)]
    public void The_level_video_shows_its_button_again_at_the_first_callback_and_pays_double_per_reward(string callbacks, int newRequests, int payments)
    {
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        var perUnit = game.Engine.FindOneOfType<ItemManager>()!.RewardPerUnit[0];
        // With a unit reward of 0 the balance check would hold whether or not anything was paid.
        Assert.True(perUnit > 0);
        levels.Item_ID = 0;
        game.Prefs.SetInt(Keys.Item_Count, 3);
        // Opened directly because EndtLevel is not called here; the last assertion needs a page
        // that can close.
        levels.SuccesfullyLevelPage!.SetActive(true);
        var marks = game.Engine.Scenes.Active!.CreateObject("Marks");
        SceneObject Mark(string name) => new(name, marks);
        var (paid, button, total) = (Mark("Paid"), Mark("Button"), Mark("Total"));
        var video = Script<Reward2Video>(v =>
        {
            v.zoneID = Double;
            v.levelManager = levels;
            (v.MyOBJ, v.MyOBJ2, v.MyOBJ3) = (paid, button, total);
        });
        ads.Respond(Double, "A");

        video.Show();
        Assert.False(button.Active);
        var show = ads.Shows.Single();
        foreach (var callback in callbacks.Split(' '))
        {
            // The last arm takes any other word as an error, and its lambda ignores the ZoneAd
            // because Error expects a ZoneAdShowError instead.
            Action<ZoneAd> call = callback switch { "opened" => show.Opened, "closed" => show.Closed, "rewarded" => show.Rewarded, _ => _ => show.Error(new ZoneAdShowError("broken")) };
            call(new ZoneAd("A", Double));
        }

        Assert.True(button.Active);
        Assert.Equal(payments == 0, paid.Active);
        Assert.Equal(payments == 0, total.Active);
        Assert.Equal(1 + newRequests, ads.RequestCount(Double));
        // For "rewarded rewarded" this is 2 * perUnit * 3 * 2, twelve times the unit reward, while
        // the request count stays at 1.
        Assert.Equal(2f * perUnit * 3 * payments, Balance);
        // 1.6 seconds outlast the page's closing delay of 1.5, so a page that is still open was
        // not told to close. That is expected in the rows without a payment.
        game.Host.RunFor(1.6f);
        Assert.Equal(payments == 0, levels.SuccesfullyLevelPage.Active);
    }
}
