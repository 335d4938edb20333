using System.Numerics;
using Tahvil.Game.Ads;
using Tahvil.Game.Coins;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Sites;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Scenes;

/// <summary>The city's driving aids and menus: arrow, mini-map, respawn, pause and the rewarded videos.</summary>
public static partial class CityAids
{
    /// <summary>Coins paid by the city's coin video.</summary>
    public const int CoinVideoReward = 100;

    public static void Build(CityContext city)
    {
        var scene = city.Scene;
        var levels = Find<LevelManager>(city);
        var spawner = Find<SpownCar>(city);

        var miniMap = BuildMiniMap(city, levels);
        var arrow = BuildArrow(city, levels);

        var hud = city.Canvas;
        var driveButtons = UiBuilder.Layer(hud, "DriveButtons");
        var respawnButton = HudButton(driveButtons, "ReSpownBTN", "بازیابی", 156, DrivingShortcuts.RespawnAction, Theme.PanelLight);
        var respawner = scene.CreateObject("ReSpownCar");
        respawner.Transform.SetPositionAndRotation(city.SpawnPosition, city.SpawnRotation);
        var respawn = respawner.AddComponent<ReSpownCar>();
        respawn.PlayerCars = spawner?.Car ?? [];
        respawn.BTN = respawnButton.SceneObject;
        respawn.MyBTN = respawnButton;
        respawn.miniMap = miniMap;
        respawn.arrow = arrow;
        respawnButton.OnClick.AddListener(respawn.ReSpown);

        // The adverts come before the pause menu's groups are gathered, and the network is told first.
        scene.CreateObject("FirstInitialize").AddComponent<FirstInitialize>();
        var coinGroup = BuildCoinVideo(city);
        BuildLevelVideo(city, levels);

        var pauseButton = HudButton(driveButtons, "PauseBTN", "مکث", 90, DrivingShortcuts.PauseAction, Theme.Info);
        var pause = scene.CreateObject("PauseManager").AddComponent<PauseManager>();
        var menu = city.Scene.Roots.First(r => r.Name == CityScene.PauseCanvasName).FindChild("PausePanel")!;
        pause.PauseMenu = menu;
        pause.driver = Find<VehicleDriver>(city);
        pause.g1 = hud.FindChild("BackToGarage");
        pause.g2 = hud.FindChild("coinAnim");
        pause.g3 = driveButtons;
        pause.g4 = coinGroup;
        pause.g5 = hud.FindChild("MiniMapFrame");
        pause.g6 = hud.FindChild("Speedometer");
        pauseButton.OnClick.AddListener(pause.Pause);
        var resume = BuildPauseMenu(menu.FindChild("Menu")!, pause, levels, scene.Engine);
        if (levels != null) levels.pausemanager = pause;

        var keys = pause.SceneObject.AddComponent<DrivingShortcuts>();
        keys.Respawn = respawnButton;
        keys.Pause = pauseButton;
        keys.Resume = resume;
        keys.PauseMenu = menu;
        var controls = ControlsPage.Build(menu.Parent!, ControlMap.Of(scene.Engine));
        keys.Controls = controls;
        UiBuilder.Button(menu.FindChild("Menu")!, "Controls", "کنترل‌ها", 0.5f, 0.5f, new Vector2(0, 68), new Vector2(220, 52), Theme.PanelLight, controls.Open, 24);
    }

    private static Arrow BuildArrow(CityContext city, LevelManager? levels)
    {
        var item = levels?.ArrowHelper ?? city.Scene.CreateObject("ArrowHelper");
        item.Transform.LocalScale = new Vector3(1.6f);
        var arrow = item.AddComponent<Arrow>();
        arrow.levelmanager = levels;
        // The arrow leads to the end site of whichever level runs, aiming at a point about as high as it
        // rides, so it stays level instead of tipping over the car as the site comes near.
        arrow.target = [.. (levels?.EndLevelSite ?? []).Select(AimPoint)];

        var shape = new SceneObject("Shape", item);
        var glow = new Material("ArrowGlow", Theme.Accent) { Emission = Theme.Accent * 0.45f, Smoothness = 0.5f };
        shape.AddComponent(new MeshRenderer { Mesh = ArrowMesh.Mesh, Material = glow, CastShadows = false });
        shape.AddComponent<ArrowLean>().arrow = arrow;
        if (levels != null) levels.ArrowHelper = item;
        item.SetActive(false);
        return arrow;
    }

    /// <summary>Height of the arrow's aim point over an end site: about where the arrow rides on a car's roof.</summary>
    public const float AimHeight = 2.8f;

    private static SceneObject AimPoint(SceneObject endSite)
    {
        var point = new SceneObject("ArrowTarget", endSite);
        point.Transform.Position = endSite.Transform.Position + Vector3.UnitY * AimHeight;
        return point;
    }

    private static SceneObject BuildCoinVideo(CityContext city)
    {
        var settings = city.Scene.Engine.Services.Find<GameOptions>();
        var group = UiBuilder.Layer(city.Canvas, "CoinVideoGroup");
        var button = UiBuilder.Button(group, "CoinVideoBTN", "", 1f, 0f, new Vector2(-20, 236), new Vector2(240, 64), Theme.Go);
        UiBuilder.Label(button.SceneObject, "Caption", "سکه رایگان", 24, 1f, 0.5f, new Vector2(-14, 0), new Vector2(130, 50), TextAlign.Right);
        var coin = UiBuilder.Panel(button.SceneObject, "Coin", 0f, 0.5f, new Vector2(10, 0), new Vector2(36, 36), Theme.Coin, 18);
        coin.OutlineWidth = 3;
        coin.OutlineColor = Color.FromHex("#C79A00");
        UiBuilder.Label(button.SceneObject, "Amount", "+" + CoinVideoReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, 0f, 0.5f, new Vector2(54, 0), new Vector2(56, 40), TextAlign.Left, Theme.TextLight);

        var video = city.Scene.CreateObject("RewadVideo").AddComponent<RewadVideo>();
        video.zoneID = settings?.AdRewardedZoneId ?? "";
        video.ScoreReward = CoinVideoReward;
        video.scoreManager = city.Canvas.FindChild("ScoreManager")?.GetComponent<ScoreManager>();
        button.OnClick.AddListener(video.Show);
        return group;
    }

    private static void BuildLevelVideo(CityContext city, LevelManager? levels)
    {
        if (levels?.AD_BTN is not { } adButton) return;
        var video = city.Scene.CreateObject("Reward2Video").AddComponent<Reward2Video>();
        video.zoneID = city.Scene.Engine.Services.Find<GameOptions>()?.AdRewardedZoneId ?? "";
        video.levelManager = levels;
        video.MyOBJ = levels.OK_BTN;
        video.MyOBJ2 = adButton;
        // The single reward's total is no longer what was paid once the video doubles it.
        video.MyOBJ3 = levels.SuccesfullyLevelPage?.FindChild("Total_Reward");
        adButton.GetComponent<Button>()?.OnClick.AddListener(video.Show);
    }

    private static Button BuildPauseMenu(SceneObject menu, PauseManager pause, LevelManager? levels, Platform.Engine engine)
    {
        UiBuilder.Label(menu, "Title", "مکث", 44, 0.5f, 0.5f, new Vector2(0, -44), new Vector2(440, 60), TextAlign.Center, Theme.Accent);
        UiBuilder.Label(menu, "Note", "بازی پشت این صفحه ادامه دارد", 20, 0.5f, 0.5f, new Vector2(0, 4), new Vector2(460, 30), TextAlign.Center, Theme.TextDim);
        void Leave(int index)
        {
            if (levels != null) levels.LoadingScene(index);
            else engine.Scenes.Load(index);
        }

        // Read from the right: carry on first, then start the city again, then back to the garage.
        var resume = UiBuilder.Button(menu, "Resume", "ادامه", 0.5f, 1f, new Vector2(170, -26), new Vector2(150, 64), Theme.Go, pause.Pause_Back, 28);
        UiBuilder.Button(menu, "Restart", "شروع دوباره", 0.5f, 1f, new Vector2(0, -26), new Vector2(150, 64), Theme.PanelLight, () => Leave(CityScene.Index), 22);
        UiBuilder.Button(menu, "Garage", "گاراژ", 0.5f, 1f, new Vector2(-170, -26), new Vector2(150, 64), Theme.Info, () => Leave(GarageScene.Index), 28);
        return resume;
    }

    /// <summary>A button in the right-hand column with the key (or pad button) of its action shown beside it.</summary>
    private static Button HudButton(SceneObject group, string name, string caption, float y, string action, Color color)
    {
        var button = UiBuilder.Button(group, name, caption, 1f, 0f, new Vector2(-20, y), new Vector2(120, 56), color, null, 24);
        var hint = UiBuilder.Panel(group, name + "Key", 1f, 0f, new Vector2(-148, y + 14), new Vector2(64, 28), Theme.Panel with { A = 1f }, 8);
        hint.RaycastTarget = false;
        var shows = hint.SceneObject.AddComponent<ControlHint>();
        shows.Action = action;
        shows.Label = UiBuilder.Caption(hint.SceneObject, "", 18, Theme.TextLight);
        return button;
    }

    // The scene is still being built, so nothing is active yet and the engine's finds cannot see it.
    private static T? Find<T>(CityContext city) where T : class =>
        city.Scene.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);
}
