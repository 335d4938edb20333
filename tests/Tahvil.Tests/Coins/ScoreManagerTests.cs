/*
 * Checks how coin amounts are written and how a change of the balance reaches the store, the two
 * displays, the sound and the animations. The formatting tests call the formatter alone; the
 * others start a scene on a balance put in the secure store and drive the ScoreManager found
 * there.
 */
using Tahvil.Game.Coins;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Coins;

public class ScoreManagerTests
{
    /// <summary>
    /// The grouped form rounds to whole coins and the short form does not: 999.5 keeps its
    /// fraction, while 1500.6 becomes 1,501.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1000f, "1,000")]
    [InlineData(1500.6f, "1,501")]
    [InlineData(1234567f, "1,234,567")]
    [InlineData(-5f, "-5")]
    [InlineData(12.5f, "12.5")]
    public void A_balance_reads_grouped_from_1000_and_in_its_shortest_text_below(float balance, string text)
    {
        Assert.Equal(text, CoinFormat.Balance(balance));
    }

    [Fact]
    public void Not_a_number_leaves_the_display_as_it_was() => Assert.Null(CoinFormat.Balance(float.NaN));

    [Theory]
    [InlineData(0, "000")]
    [InlineData(45, "045")]
    [InlineData(1500, "1,500")]
    [InlineData(25000, "25,000")]
    [InlineData(1234567, "1,234,567")]
    public void A_price_has_at_least_three_digits_grouped_by_thousands(int price, string text)
    {
        Assert.Equal(text, CoinFormat.Amount(price));
    }

    /// <summary>
    /// The balance has to be stored before the scene starts for the displays to open with it. A
    /// balance of 0 writes nothing, and the caller disposes the game.
    /// </summary>
    private static (GameFixture Game, ScoreManager Score) Garage(float balance)
    {
        var game = new GameFixture();
        if (balance != 0) game.Secure.SetFloat(Keys.AllScore, balance);
        game.Start(GarageScene.Index);
        return (game, game.Engine.FindOneOfType<ScoreManager>()!);
    }

    [Fact]
    public void Both_displays_show_the_stored_balance_and_change_together()
    {
        var (game, score) = Garage(999);
        using var _ = game;
        Assert.Equal("999", score.AllScore_Text!.Value);

        score.AddScore(1);

        Assert.Equal(1000f, game.Secure.GetFloat(Keys.AllScore));
        Assert.Equal("1,000", score.AllScore_Text.Value);
        Assert.Equal("1,000", score.AllScore_Text2!.Value);
        Assert.Equal(1, score.audioOutput!.PlayCount);
    }

    [Fact]
    public void Each_change_runs_its_own_animation_and_the_earlier_one_ends_the_state_first()
    {
        var (game, score) = Garage(100);
        using var _ = game;
        score.AddScore(10);
        game.Host.RunFor(0.3f);
        score.MinesScore(5);
        Assert.True(score.coinAnim!.GetBool("State"));

        // This is 0.55 s after the first change but 0.25 s after the second, so the state is
        // already off while the second animation is still young.
        game.Host.RunFor(0.25f);
        Assert.False(score.coinAnim.GetBool("State"));
        Assert.False(score.coinAnim2!.GetBool("State"));
        Assert.Equal(2, score.audioOutput!.PlayCount);
        // 100 + 10 - 5: both changes reach the store, although their animations overlap.
        Assert.Equal(105f, game.Secure.GetFloat(Keys.AllScore));
    }

    [Fact]
    public void The_city_shows_the_same_balance()
    {
        using var game = new GameFixture();
        game.Secure.SetFloat(Keys.AllScore, 2500);
        game.Start(CityScene.Index);
        Assert.Equal("2,500", game.Engine.FindOneOfType<ScoreManager>()!.AllScore_Text!.Value);
    }
}
