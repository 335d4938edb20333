/*
 * Buys car parts in the garage by replayed clicks, drives on to the city, respawns there, and
 * checks both the saved store and the dumped scene. Input first starts the garage in a GameFixture
 * only to learn where widgets lie, and turns them into events stamped with frame numbers.
 * ReplayRun then plays those events from the garage scene with a seeded balance. The frames must
 * keep their order, since each click needs the menu opened by an earlier one.
 */
using System.Numerics;
using System.Text.Json;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Replays;

/// <summary>
/// The garage's height, plate and roof-rack menus played as the real game from a replay: what was bought is on
/// the car in the city, and still on it after the player puts it back on the road.
/// </summary>
public class CustomisedCarReplayTests
{
    /// <summary>
    /// At 60 frames a second the 1500 frames last 25 s, and the respawn key at frame 1400 leaves
    /// about 1.7 s before the dump.
    /// </summary>
    private const float Delta = 1f / 60f;
    private const int Balance = 1000;

    [Fact]
    public void Bought_heights_plate_and_rack_are_on_the_respawned_car_in_the_city_and_in_the_store()
    {
        using var run = new ReplayRun((store, secure) => secure.SetFloat(Keys.AllScore, Balance));
        using var dump = run.Play(Input(), frames: 1500, Delta, scene: GarageScene.Index);

        var (front, rear, plate, rack, balance) = run.ReadStore((store, secure) =>
            (store.GetFloat(Keys.HeightR(0)), store.GetFloat(Keys.HeightB(0)), store.GetString(Keys.Pelak),
             store.GetInt(Keys.Barband(0)), secure.GetFloat(Keys.AllScore)));
        // The heights are set by clicking along a slider, so they land near 0.3 and 0.1 rather
        // than exactly on them.
        Assert.InRange(front, 0.28f, 0.32f);
        Assert.InRange(rear, 0.08f, 0.12f);
        Assert.Equal("پلاک 12", plate);
        Assert.Equal(1, rack);
        // One height price covers front and rear together, and the rack takes nothing from the
        // balance.
        Assert.Equal(Balance - GarageLookMenus.HeightPrice - GarageLookMenus.PlatePrice, balance);

        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(CityScene.Index, dump.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        var car = DumpedObject.WithTag(dump, Tags.PlayerCar).Path;
        // Single makes a missing part fail, and a duplicated one as well.
        JsonElement Part(string name) => objects.Single(o => o.GetProperty("path").GetString() == car + "/" + name);
        // Compared with the stored heights, not with 0.3 and 0.1, so the slider's rounding doesn't
        // matter and four decimals can be asked for.
        foreach (var slot in WheelSlots.All)
            Assert.Equal(slot.IsFront() ? front : rear, Part(slot.ObjectName()).GetProperty("suspension").GetSingle(), 4);
        // The store keeps the plate as typed, while the car's text objects hold its shaped form.
        Assert.Equal(PersianShaper.Shape("پلاک 12"), Part("Plate").GetProperty("text").GetString());
        Assert.Equal(PersianShaper.Shape("پلاک 12"), Part("PlateFront").GetProperty("text").GetString());
        Assert.True(Part("Barband").GetProperty("active").GetBoolean());
        // The respawn button rests for a while after use: this car is the fresh copy.
        Assert.False(objects.Single(o => o.GetProperty("name").GetString() == "ReSpownBTN").GetProperty("interactable").GetBoolean());
    }

    /// <summary>The clicks, found where the garage lays its widgets out in a 1280x720 window.</summary>
    private static List<InputEvent> Input()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        var events = new List<InputEvent>();
        // Presses at the given frame and lets go two frames later. The position is read at the
        // time of the call, with along as the fraction of the widget's width from its left edge:
        // 0.5 is the middle.
        void Click(int frame, SceneObject widget, float along = 0.5f)
        {
            var rect = UiLayout.ScreenRect(widget);
            var x = rect.X + rect.Width * along;
            events.Add(InputEvent.MouseButtonChange(frame, x, rect.Center.Y, MouseButton.Left, true));
            events.Add(InputEvent.MouseButtonChange(frame + 2, x, rect.Center.Y, MouseButton.Left, false));
        }

        // Switches on the widget and all its parents so that it can be measured as if its menu
        // were open. This touches the measuring game only; in the replay the menus open through
        // the clicks themselves.
        SceneObject Show(string path)
        {
            var item = game.Engine.FindByName("Canvas")!;
            foreach (var part in path.Split('/')) item = item.Children.Single(c => c.Name == part);
            for (var p = item; p != null; p = p.Parent) p.SetActive(true);
            return item;
        }

        // Turns a height into its fraction of the slider: the lowest gives 0, the highest 1, and
        // one halfway between 0.5.
        float Along(float height) => (height - GarageLookMenus.LowestHeight) / (GarageLookMenus.HighestHeight - GarageLookMenus.LowestHeight);

        Click(30, game.Object("Height"));
        Click(50, Show("HeightMenu/height_R"), Along(0.3f));
        Click(60, Show("HeightMenu/height_B"), Along(0.1f));
        Click(200, Show("HeightMenu/BuyButton"));
        Click(220, Show("HeightMenu/Back"));
        Click(240, game.Object("Plate"));
        Click(260, Show("PlateMenu/" + PelakManager.InputFieldName));
        // One backspace for each character of the default plate empties the field before the new
        // text goes in. The click at frame 260 has to come first to give the field the typing.
        events.Add(InputEvent.Typed(270, new string('\b', PelakChanger.DefaultPlate.Length) + "پلاک 12"));
        Click(290, Show("PlateMenu/BuyButton"));
        Click(310, Show("PlateMenu/Back"));
        Click(330, game.Object("RoofRack"));
        Click(350, Show("RoofRackMenu/Row/Toggle"));
        Click(370, Show("RoofRackMenu/Back"));
        // Leaves for the city; the 1000 frames before the respawn key give about 16.7 s for the
        // scene to change and the car to be there.
        Click(400, game.Object("WithoutTraffic"));
        events.Add(InputEvent.KeyChange(1400, KeyName.R, true));
        events.Add(InputEvent.KeyChange(1404, KeyName.R, false));
        return events;
    }
}
