using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Replays;

/// <summary>
/// A player, played in-process by an autopilot: from the city's spawn to the nearest level's start site, the
/// level page's start button, the drive to the end site and the normal reward. Every frame's input is
/// recorded as the game's recorder would, so the trip can be replayed by the real game.
/// </summary>
internal sealed class LevelTrip : IDisposable
{
    private readonly GameFixture game;
    private readonly InputChangeTracker tracker = new();
    private readonly RoadGraph roads = CityRoads.Build(CityLayout.Default).Graph;

    public LevelTrip(float balance, float physicsStep)
    {
        game = new GameFixture(p => p.SetInt(Keys.GameState, 0));
        game.Secure.SetFloat(Keys.AllScore, balance);
        game.Host.Clock.FixedDeltaTime = physicsStep;
        game.Start(CityScene.Index);
        Manager = game.Engine.FindOneOfType<LevelManager>()!;
    }

    public LevelManager Manager { get; }

    public List<InputEvent> Events { get; } = [];

    public float FrameDelta => game.Host.FrameDelta;

    /// <summary>Frames run so far, the first one included.</summary>
    public int Frames => game.Host.Loop.Frame;

    public int Counted => game.Prefs.GetInt(Keys.Item_Count);

    public float Balance => game.Secure.GetFloat(Keys.AllScore);

    public int LevelMark(int level) => game.Prefs.GetInt(Keys.LevelSite(level));

    public SceneObject Car => game.Engine.FindByTag(Tags.PlayerCar)!;

    public int Play()
    {
        var level = OpenLevelPage();
        Click(Manager.LevelPage!, Manager.LevelPage!.FindChild("Start")!);
        WaitWhile(() => Manager.LoadingToStartLevel!.Active, 10f);
        Wait(1f);
        DriveTo(Manager.EndLevelSite[level]);
        Click(Manager.SuccesfullyLevelPage!, Manager.OK_BTN!);
        WaitWhile(() => Manager.SuccesfullyLevelPage!.Active, 4f);
        Wait(0.5f);
        return level;
    }

    /// <summary>Drives into the nearest open start site and stays there until its level page shows.</summary>
    public int OpenLevelPage()
    {
        var level = NearestLevel();
        DriveTo(Manager.LevelSite[level]);
        return level;
    }

    /// <summary>Taps a key for one frame.</summary>
    public void Tap(string key)
    {
        Step(input => input.SetKey(key, true));
        Step(input => input.SetKey(key, false));
    }

    public SceneObject Object(string path) => game.Object(path);

    /// <summary>Holds keys down together for a while, then lets go of them.</summary>
    public void Hold(float seconds, params string[] keys)
    {
        for (var i = Seconds(seconds); i > 0; i--) Step(input => Array.ForEach(keys, k => input.SetKey(k, true)));
        Step(Release);
    }

    private int NearestLevel()
    {
        var sites = Enumerable.Range(0, Manager.LevelSite.Length).Where(i => Manager.LevelSite[i].Active).ToList();
        return sites.MinBy(i => PathTo(Manager.LevelSite[i]).StopAt);
    }

    private RoadPath PathTo(SceneObject site) =>
        RoadPath.To(roads, Car.Transform.Position, Car.Transform.Forward, site.Transform.Position, site.Transform.Forward);

    /// <summary>Drives into a site and stands there until the page it opens shows.</summary>
    private void DriveTo(SceneObject site)
    {
        var page = Manager.LevelSite.Contains(site) ? Manager.LevelPage! : Manager.SuccesfullyLevelPage!;
        DriveToward(site, () => page.Active);
        Step(Release);
    }

    /// <summary>Drives along the roads toward a site until <paramref name="done"/> holds, then lets go of the keys.</summary>
    public void DriveToward(SceneObject site, Func<bool> done)
    {
        var pilot = new Autopilot(PathTo(site));
        var vehicle = Car.GetComponent<RaycastVehicle>()!;
        var limit = Frames + Seconds(240f);
        while (!done())
        {
            if (Frames > limit) throw new Xunit.Sdk.XunitException($"The car did not get into {site.Name}: it is at {Car.Transform.Position}, {pilot.Progress:0.0} m along the way.");
            Step(input => pilot.Drive(input, Car, vehicle));
        }
    }

    public void Click(SceneObject page, SceneObject button)
    {
        // Let the page settle where it opens before aiming at its button.
        Wait(1f);
        Assert.True(page.ActiveInScene && button.ActiveInScene, $"{button.Path} is not on screen");
        var centre = UiLayout.ScreenRect(button).Center;
        var at = new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
        Step(input =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(MouseButton.Left, true);
        });
        Step(input => input.SetMouseButton(MouseButton.Left, false));
    }

    public void Wait(float seconds)
    {
        for (var i = Seconds(seconds); i > 0; i--) Step(Release);
    }

    private void WaitWhile(Func<bool> condition, float seconds)
    {
        var limit = Frames + Seconds(seconds);
        while (condition())
        {
            if (Frames > limit) throw new Xunit.Sdk.XunitException($"Still waiting after {seconds} s.");
            Step(Release);
        }
    }

    private int Seconds(float seconds) => (int)MathF.Ceiling(seconds / FrameDelta);

    private static void Release(InputState input)
    {
        foreach (var key in input.KeysDown.ToList()) input.SetKey(key, false);
    }

    private void Step(Action<InputState> act)
    {
        var input = game.Engine.Input;
        act(input);
        Events.AddRange(tracker.Changes(game.Host.Loop.Frame, input, game.Engine.ScreenSize));
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();
}
