/*
 * Tests the number plate from the first default text to typing, buying and showing it in the city.
 * The preferences hold the raw text, while both plates show it after PersianShaper has shaped it,
 * so the tests compare each with its own form. Input goes through real clicks and typed
 * characters: the plate is clicked first, then the field to unlock it, and only then is text
 * typed. One text serves every car.
 */
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

public class PlateTests
{
    private static GameFixture Garage(float balance = 0, Action<PrefStore>? seed = null)
    {
        var game = new GameFixture(seed);
        // The balance goes into the secure store before the scene starts; 0 writes nothing,
        // leaving the key absent.
        if (balance != 0) game.Secure.SetFloat(Keys.AllScore, balance);
        game.Start(GarageScene.Index);
        game.Host.Step(3);
        return game;
    }

    private static PelakManager Plates(GameFixture game) => game.Engine.FindOneOfType<PelakManager>()!;

    private static InputField OpenAndUnlock(GameFixture game)
    {
        // Two clicks are needed: the first opens the plate menu with the field still locked, the
        // second, on the field itself, makes it editable. Both states are asserted, so callers can
        // type straight away.
        game.Host.Click(game.Object("Plate"));
        var field = game.Object(PelakManager.InputFieldName).GetComponent<InputField>()!;
        Assert.False(field.IsEditable);
        game.Host.Click(field.SceneObject);
        Assert.True(field.IsEditable);
        return field;
    }

    [Fact]
    public void The_first_run_writes_the_default_plate_once_and_shows_it_shaped_on_both_plates()
    {
        using var game = Garage();
        Assert.Equal(PelakChanger.DefaultPlate, game.Prefs.GetString(Keys.Pelak));
        Assert.Equal(Keys.PlateWritten, game.Prefs.GetInt(Keys.FirstOpenGGG));
        var plates = Plates(game);
        Assert.Equal(PersianShaper.Shape(PelakChanger.DefaultPlate), plates.textB!.Text);
        Assert.Equal(PersianShaper.Shape(PelakChanger.DefaultPlate), plates.textF!.Text);

        // A written flag with an empty text is a plate the player left blank. It must stay empty,
        // so the flag, not the text, decides whether the default is written.
        using var later = Garage(seed: p =>
        {
            p.SetInt(Keys.FirstOpenGGG, Keys.PlateWritten);
            p.SetString(Keys.Pelak, "");
        });
        Assert.Equal("", later.Prefs.GetString(Keys.Pelak));
        Assert.Equal("", Plates(later).textB!.Text);
    }

    [Fact]
    public void Typing_shows_the_shaped_text_live_and_buying_stores_the_raw_text_at_an_equal_balance()
    {
        using var game = Garage(balance: 100);
        var field = OpenAndUnlock(game);
        var changer = game.Engine.FindOneOfType<PelakChanger>()!;
        Assert.False(changer.Buy_B!.Active);
        // Clears the default text so that the typed characters make up the whole plate.
        field.Text = "";
        game.Host.Type("پلاک 12");

        var plates = Plates(game);
        Assert.Equal(PersianShaper.Shape("پلاک 12"), plates.textF!.Text);
        Assert.Equal(PersianShaper.Shape("پلاک 12"), plates.textB!.Text);
        Assert.True(changer.Buy_B.Active);

        game.Host.Click(changer.Buy_B);
        // The raw text is stored, not the shaped one; storing the shaped form would have it shaped
        // again on the next load. The balance of 100 is spent to 0, so the price is 100.
        Assert.Equal("پلاک 12", game.Prefs.GetString(Keys.Pelak));
        Assert.Equal(0, game.Secure.GetFloat(Keys.AllScore));
        Assert.False(changer.Buy_B.Active);
    }

    [Fact]
    public void Back_throws_an_unbought_edit_away_and_a_short_balance_buys_nothing()
    {
        // One coin below the price of 100.
        using var game = Garage(balance: 99);
        var field = OpenAndUnlock(game);
        var changer = game.Engine.FindOneOfType<PelakChanger>()!;
        game.Host.Type("ABC");
        game.Host.Click(changer.Buy_B!);
        Assert.Equal(PelakChanger.DefaultPlate, game.Prefs.GetString(Keys.Pelak));
        Assert.Equal(99, game.Secure.GetFloat(Keys.AllScore));
        // The field was not cleared, so ABC joins the default text. The refused purchase leaves
        // the edit on the plate.
        Assert.Contains("ABC", Plates(game).textB!.Text);

        // Going back has to reset four things: the plates, the field's text, its lock and the buy
        // button.
        game.Host.Click(game.Object("Canvas/PlateMenu/Back"));
        Assert.Equal(PersianShaper.Shape(PelakChanger.DefaultPlate), Plates(game).textB!.Text);
        Assert.Equal(PelakChanger.DefaultPlate, field.Text);
        Assert.False(field.IsEditable);
        Assert.False(changer.Buy_B!.Active);
    }

    [Fact]
    public void Every_car_shows_the_one_plate_text_in_the_garage_and_in_the_city()
    {
        using var game = Garage(seed: p =>
        {
            p.SetInt(Keys.FirstOpenGGG, Keys.PlateWritten);
            p.SetString(Keys.Pelak, "تهران 42");
        });
        // Neither the browse nor the scene load below may lose the text, as the key carries no car
        // number.
        game.Engine.FindOneOfType<CarSelect>()!.NextCar();
        game.Host.Step(2);
        Assert.Equal(PersianShaper.Shape("تهران 42"), Plates(game).textF!.Text);

        game.Engine.Scenes.LoadNow(CityScene.Index);
        game.Host.Step(2);
        Assert.Equal(PersianShaper.Shape("تهران 42"), Plates(game).textB!.Text);
    }

    /// <summary>
    /// Letters, digits, spaces and the hyphen stay, in Latin or Persian; other signs, emoji and
    /// Korean are dropped. Thirteen digits are cut to the first nine. Backspace works on what was
    /// kept: ABC, two backspaces and D give AD, and in the last case the emoji never entered the
    /// field, so one backspace removes B and leaves A.
    /// </summary>
    [Theory]
    [InlineData("پلاک 12", "پلاک 12")]
    [InlineData("AB-۱۲ ۳۴", "AB-۱۲ ۳۴")]
    [InlineData("abc!@#12", "abc12")]
    [InlineData("ژیلا😀گل", "ژیلاگل")]
    [InlineData("한국어", "")]
    [InlineData("1234567890123", "123456789")]
    [InlineData("ABC\b\bD", "AD")]
    [InlineData("AB😀\b", "A")]
    public void The_plate_field_keeps_only_what_a_plate_can_show(string typed, string kept)
    {
        using var game = Garage();
        var field = OpenAndUnlock(game);
        field.Text = "";
        game.Host.Type(typed);
        Assert.Equal(kept, field.Text);
    }
}
