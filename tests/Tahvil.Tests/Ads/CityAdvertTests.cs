/*
 * Plays the city's coin video and its level success video from start to end: wait for the fill,
 * click the button, wait out the countdown, click close, then check balance, log and page. The
 * waits are chosen to fall just past or just short of a configured delay, so changing a fillDelay
 * or countdown means changing the RunFor calls with it. Payments are read from the secure balance
 * under Keys.AllScore, which the expected sums take to start at zero.
 */
using System.Globalization;
using Tahvil.Game.Ads;
using Tahvil.Game.Levels;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Ads;

/// <summary>The city's two rewarded videos through our own network and its full-screen advert, as the player meets them.</summary>
public class CityAdvertTests
{
    private const string Zone = AdGame.Zone;

    [Fact]
    public void The_coin_video_fetches_the_next_advert_while_one_plays_and_pays_once_watched()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 1f, countdown: 3f));
        var video = game.Engine.FindOneOfType<RewadVideo>()!;
        game.Host.RunFor(1.1f);
        var first = video._responseId;
        Assert.NotEqual("", first);

        game.Host.Click(game.Object("Canvas/CoinVideoGroup/CoinVideoBTN"));
        var close = game.Object("ZoneAdScreen/Close").GetComponent<Button>()!;
        // Opening the advert asks for the next one. 1.1 seconds covers its 1 second fill but not
        // the 3 second countdown, so the id has changed while the close button is still disabled.
        game.Host.RunFor(1.1f);
        var second = video._responseId;
        Assert.NotEqual(first, second);
        Assert.False(close.Interactable);

        // 1.1 + 2 = 3.1 seconds since the click, just past the countdown of 3, so the close button
        // now takes the press.
        game.Host.RunFor(2f);
        game.Host.Click(close.SceneObject);
        game.Host.Step();

        Assert.Equal(CityAids.CoinVideoReward, game.Secure.GetFloat(Keys.AllScore));
        // Dropping all lines before the first onOpenAd removes the start-up messages, so the rest
        // can be compared whole and in order.
        var events = game.Messages().SkipWhile(m => m != "onOpenAd " + Zone).ToArray();
        Assert.Equal(["onOpenAd " + Zone, "on response " + second, "onReward " + Zone, "onCloseAd " + Zone], events);
        Assert.Null(game.Engine.FindOneOfType<ZoneAdScreen>());
    }

    [Fact]
    public void The_advert_speaks_the_game_s_language_from_the_count_to_the_reward()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 1f, countdown: 2f));
        game.Host.RunFor(1.1f);
        game.Host.Click(game.Object("Canvas/CoinVideoGroup/CoinVideoBTN"));
        string Shown(string path) => game.Object("ZoneAdScreen/" + path).GetComponent<Text>()!.Value;

        Assert.Equal(PersianShaper.Shape(AdvertCopy.Persian.Title), Shown("Card/Title"));
        Assert.Equal(PersianShaper.Shape(AdvertCopy.Persian.Close), Shown("Close/Text"));
        // Read straight after the click, while the count still stands at its full 2 seconds. Once
        // 2.1 seconds have run, the same label holds the reward text.
        Assert.Equal(PersianShaper.Shape(string.Format(CultureInfo.InvariantCulture, AdvertCopy.Persian.Countdown, 2)), Shown("Countdown"));
        game.Host.RunFor(2.1f);
        Assert.Equal(PersianShaper.Shape(AdvertCopy.Persian.Rewarded), Shown("Countdown"));
    }

    [Fact]
    public void The_success_page_advert_pays_the_doubled_level_reward_and_closes_the_page()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 0.5f, countdown: 2f));
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        // Index 1 has to match the Item_ID set below, because the payment is worked out from that
        // item's unit reward.
        var perUnit = game.Engine.FindOneOfType<ItemManager>()!.RewardPerUnit[1];
        game.Host.RunFor(0.6f);
        levels.Level_ID = 1;
        levels.Item_ID = 1;
        game.Prefs.SetInt(Keys.Item_Count, 4);
        levels.EndtLevel();
        game.Host.Step();

        game.Host.Click(game.Object("Canvas/Levels/SuccesfullyLevelPage/AD_BTN"));
        game.Host.RunFor(2.2f);
        game.Host.Click(game.Object("ZoneAdScreen/Close"));

        // Twice the unit reward for the 4 items stored under Item_Count. The 1.6 seconds that
        // follow outlast the page's closing delay of 1.5.
        Assert.Equal(2f * perUnit * 4, game.Secure.GetFloat(Keys.AllScore));
        game.Host.RunFor(1.6f);
        Assert.False(levels.SuccesfullyLevelPage!.Active);
    }

    [Fact]
    public void The_success_page_stays_behind_the_advert_and_closes_one_and_a_half_seconds_after_the_advert_does()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 0.5f, countdown: 2f));
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        game.Host.RunFor(0.6f);
        game.Prefs.SetInt(Keys.Item_Count, 2);
        levels.EndtLevel();
        game.Host.Step();

        game.Host.Click(game.Object("Canvas/Levels/SuccesfullyLevelPage/AD_BTN"));
        game.Host.RunFor(2.2f);
        // The reward is paid when the count runs out, before close is pressed. The next 3 seconds
        // are twice the page's closing delay, so a page still open shows that the delay has not
        // begun.
        Assert.True(game.Secure.GetFloat(Keys.AllScore) > 0);
        game.Host.RunFor(3f);
        Assert.True(levels.SuccesfullyLevelPage!.Active);

        game.Host.Click(game.Object("ZoneAdScreen/Close"));
        // 1.4 seconds stops just short of the 1.5 second delay, and the further 0.2 brings the
        // total to 1.6, just past it.
        game.Host.RunFor(1.4f);
        Assert.True(levels.SuccesfullyLevelPage.Active);
        game.Host.RunFor(0.2f);
        Assert.False(levels.SuccesfullyLevelPage.Active);
    }

    [Fact]
    public void A_video_that_will_not_play_is_logged_and_replaced_by_a_fresh_request()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 0.5f, showFail: 1f));
        var video = game.Engine.FindOneOfType<RewadVideo>()!;
        game.Host.RunFor(0.6f);
        var first = video._responseId;

        game.Host.Click(game.Object("Canvas/CoinVideoGroup/CoinVideoBTN"));
        // The failed show sends a new request, which needs its own 0.5 second fill before
        // _responseId can change.
        game.Host.RunFor(0.6f);

        Assert.Contains("onError the video could not be played", game.Messages());
        Assert.NotEqual(first, video._responseId);
        Assert.Equal(0f, game.Secure.GetFloat(Keys.AllScore));
    }

    [Fact]
    public void The_network_is_initialised_with_the_app_key_before_the_videos_ask()
    {
        using var game = AdGame.City(AdGame.Settings(fillDelay: 0f));
        game.Host.Step();
        var messages = game.Messages().ToArray();
        // Index 0 pins the order: the initialisation line comes ahead of both videos' responses,
        // which a fill delay of 0 lets arrive by the first frame.
        Assert.Equal(ZoneAdNetwork.NetworkName + " Initialized Successfully.", messages[0]);
        Assert.Equal(2, messages.Count(m => m.StartsWith("on response ", StringComparison.Ordinal)));
    }
}
