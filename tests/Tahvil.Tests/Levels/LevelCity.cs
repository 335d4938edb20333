using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Prefs;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Levels;

/// <summary>
/// The city with the player's car held in the hand: the car is kinematic and the test sets its pose, so it
/// goes exactly where a site test wants it and stays there.
/// </summary>
internal sealed class LevelCity : IDisposable
{
    /// <summary>High above the city, inside no site.</summary>
    public static readonly Vector3 Away = new(0, 200, 0);

    public LevelCity(Action<PrefStore>? seed = null)
    {
        Game = new GameFixture(seed).Start(CityScene.Index);
        Manager = Game.Engine.FindOneOfType<LevelManager>()!;
        Items = Game.Engine.FindOneOfType<ItemManager>()!;
        Car = Game.Engine.FindByTag(Tags.PlayerCar)!;
        if (Car.GetComponent<PhysicsBody>() == null) CarPhysics.AttachPhysics(Car, CarCatalog.Cars[Game.Prefs.GetInt(Keys.CarID)]);
        var body = Car.GetComponent<PhysicsBody>()!;
        body.Motion = BodyMotion.Kinematic;
        body.UseGravity = false;
    }

    public GameFixture Game { get; }

    public LevelManager Manager { get; }

    public ItemManager Items { get; }

    public SceneObject Car { get; }

    public SceneObject? Load => Game.Engine.FindByTag(Tags.Load);

    public IReadOnlyList<SceneObject> Units => Load?.Children ?? [];

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Puts the car in the middle of a site (or anywhere) and lets one step notice it.</summary>
    public void Park(SceneObject site) => Put(site.Transform.Position + new Vector3(0, 0.3f, 0));

    public void Put(Vector3 position)
    {
        Car.Transform.Position = position;
        Step();
    }

    public void Leave() => Put(Away);

    /// <summary>Drives into a start site, waits for the level page and taps its start button.</summary>
    public void StartLevel(int level)
    {
        Park(Manager.LevelSite[level]);
        RunFor(4f);
        Game.Host.Click(Manager.LevelPage!.FindChild("Start")!);
    }

    /// <summary>Stops the units from falling or sliding, so a test can place them where it likes.</summary>
    public void HoldUnits()
    {
        foreach (var unit in Units)
        {
            var body = unit.GetComponent<PhysicsBody>()!;
            body.Motion = BodyMotion.Kinematic;
            body.UseGravity = false;
        }
    }

    /// <summary>Moves a held unit into the running level's counting volume.</summary>
    public void Deliver(SceneObject unit, int level, float offset = 0)
    {
        unit.Transform.Position = Manager.EndLevelSite[level].Transform.Position + new Vector3(offset, 2f, 0);
        Step();
    }

    public int Counted => Game.Prefs.GetInt(Keys.Item_Count);

    public float Balance => Game.Secure.GetFloat(Keys.AllScore);

    public void Dispose() => Game.Dispose();
}
