/*
 * Builds the whole garage scene in code: the room and camera, the car browser, its menus, and the
 * buttons that leave for the city. Build runs from top to bottom and later steps use what earlier
 * ones made, so its order matters. BuildRoom comes early because its camera carries the
 * AnimationController that the menu shots are triggered on. The other helpers create widgets and
 * hand them to CarSelect, which is the meeting point for the car's name, price, logos, lock and
 * coin display. Opening a submenu hides the menu layer as a whole, so what must stay visible then
 * hangs on the canvas instead.
 */
using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Scene 1: the garage room with the car on show, browsing and buying, and the way to the city.</summary>
public static class GarageScene
{
    public const int Index = 1;
    public const string Name = "Garage";

    public static void Build(Scene scene, GarageData data)
    {
        ConsoleSetup.Add(scene);
        // The network is configured before the banner asks it for anything.
        scene.CreateObject("FirstConfigure").AddComponent<Ads.FirstConfigure>();
        scene.CreateObject("SmallBanner").AddComponent<Ads.SmallBanner>();
        // The camera is needed twice more: its controller goes to the cinematic below, and the
        // reflection capture at the end takes the camera itself.
        var camera = BuildRoom(scene, data);
        var point = scene.CreateObject("point");
        // The car's spot is the origin, which is also the centre of the turntable that GarageRoom
        // lays out. Moving one means moving the other, along with the camera's look-at point.
        point.Transform.SetPositionAndRotation(Vector3.Zero, Transform.Euler(new Vector3(0, 200, 0)));

        var canvas = UiBuilder.Canvas(scene);
        var garage = canvas.AddComponent<Shell.Garage>();
        var menu = UiBuilder.Layer(canvas, "Menu");
        // CarSelect and the cinematic get objects of their own beside the menu layer, not inside
        // it, so hiding the menu does not deactivate them while a submenu is open.
        var select = new SceneObject("CarSelect", canvas).AddComponent<CarSelect>();
        var cinematic = new SceneObject("Cinematic_Garage", canvas).AddComponent<Cinematic_Garage>();
        cinematic.anim = camera.SceneObject.GetComponent<AnimationController>();

        select.Cars = [.. data.Cars];
        select.point = point;
        select.Values = [.. data.Prices];
        select.CarName = [.. data.DisplayNames];
        BuildCarInfo(menu, select, data);

        // Parented to the canvas, so the message does not depend on the menu layer being active.
        // It starts hidden, and CarSelect holds the reference.
        var noMoney = UiBuilder.Panel(canvas, "NoMoney", 0.5f, 0.4f, Vector2.Zero, new Vector2(520, 110), Theme.Danger, 22).SceneObject;
        UiBuilder.Caption(noMoney, "سکه کافی نیست!", 40);
        noMoney.SetActive(false);
        select.NoMoney = noMoney;

        // This has to be set before the coin display is built, since that takes select.Lock as an
        // argument.
        select.Lock = BuildLock(menu, select);
        var down = UiBuilder.Layer(menu, "DownButtons");
        select.DownButtons = down;
        BuildDownButtons(canvas, menu, down, garage, cinematic);

        var files = scene.Engine.Services.Find<Platform.Files.FileSystem>();
        MusicUi.GaragePanel(canvas, menu, files);

        // The top middle belongs to the advert banner, so the balance sits at the right, under the car's ratings.
        select.scoremanager = CoinDisplay.Build(canvas, menu, new Vector2(-24, 186), select.Lock, new Vector2(0, -4), 1f, 0f);
        GarageMenus.Build(canvas, select, data);
        // Takes the coin display through select.scoremanager, so it must stay after the assignment
        // above.
        GarageLookMenus.Build(canvas, menu, select, select.scoremanager);
        var settings = GameOptions.Of(scene.Engine);
        var settingsPanel = SettingsMenu.Build(canvas, menu, settings);
        // Depends on SettingsMenu leaving a child named exactly "MusicSlot". With another name
        // FindChild finds nothing, and the exclamation mark only quiets the compiler.
        MusicUi.Switch(settingsPanel.FindChild("MusicSlot")!, files);
        UpdateWindow.Build(canvas, settings);

        var loading = UiBuilder.Cover(canvas, "Loading", Theme.Panel with { A = 0.96f }).SceneObject;
        UiBuilder.Label(loading, "Text", "در حال بارگذاری...", 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        loading.SetActive(false);
        garage.Loading = loading;
        SaveWarningPanel.Build(canvas);
        ControlsPage.InGarage(scene, menu);
        HelpHints.BuildGarage(scene);

        // The paint reflects the room as seen from where the car stands, before the car is there.
        SceneReflections.Capture(data.Materials.Reflections.Garage, scene, point.Transform.Position + new Vector3(0, 0.9f, 0), camera);
    }

    private static void BuildCarInfo(SceneObject menu, CarSelect select, GarageData data)
    {
        select.CarNameTXT = UiBuilder.Label(menu, "CarNameTXT", "", 46, 0.5f, 0f, new Vector2(0, 86), new Vector2(520, 60), TextAlign.Center, Theme.TextLight);
        var price = UiBuilder.Panel(menu, "Price", 0.5f, 0f, new Vector2(0, 150), new Vector2(190, 44), Theme.Panel, 22).SceneObject;
        UiBuilder.Panel(price, "Coin", 0f, 0.5f, new Vector2(8, 0), new Vector2(30, 30), Theme.Coin, 15);
        select.CarValue = UiBuilder.Label(price, "CarValue", "", 28, 1f, 0.5f, new Vector2(-12, 0), new Vector2(140, 40), TextAlign.Right, Theme.Coin);

        var logos = UiBuilder.Group(menu, "CarLogos", 0f, 0f, new Vector2(28, 24), new Vector2(110, 110));
        // A logo's place in the list is its car's index in EnglishNames, and the same index picks
        // the colour. LogoColors therefore needs at least as many entries as there are names, or
        // the indexing throws; spare colours are ignored. The spread runs the lazy Select here,
        // once, so the badges exist as soon as this line is done.
        select.CarLogos = [.. data.EnglishNames.Select((name, i) => Logo(logos, i, name, data.LogoColors[i]))];

        select.LB = UiBuilder.Button(menu, "LB", "<", 0f, 0.45f, new Vector2(28, 0), new Vector2(84, 120), Theme.Panel, null, 64);
        select.RB = UiBuilder.Button(menu, "RB", ">", 1f, 0.45f, new Vector2(-28, 0), new Vector2(84, 120), Theme.Panel, null, 64);
        // Both arrows are built without an action because they take two listeners: one changes the
        // car, the other is the L_R_B shared by left and right.
        select.LB.OnClick.AddListener(select.PrevCar);
        select.LB.OnClick.AddListener(select.L_R_B);
        select.RB.OnClick.AddListener(select.NextCar);
        select.RB.OnClick.AddListener(select.L_R_B);
    }

    /// <summary>
    /// The badges are stacked on the same centre of the group and start hidden, so a badge has to
    /// be switched off before another is shown in its place.
    /// </summary>
    private static SceneObject Logo(SceneObject parent, int index, string englishName, Color color)
    {
        var badge = UiBuilder.Panel(parent, "Logo" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, 0.5f, Vector2.Zero, new Vector2(104, 104), color, 52);
        badge.OutlineWidth = 5;
        badge.OutlineColor = Theme.TextLight;
        // Takes the first character as the initial, so an empty English name would throw here.
        UiBuilder.Caption(badge.SceneObject, englishName[..1], 54, Theme.TextLight, "Initial");
        // The invariant upper case keeps Latin names the same on each machine; under Turkish
        // rules, for example, "i" would become a dotted capital.
        UiBuilder.Label(badge.SceneObject, "Name", englishName.ToUpperInvariant(), 16, 0.5f, 1f, new Vector2(0, 22), new Vector2(150, 24), TextAlign.Center, Theme.TextDim);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static SceneObject BuildLock(SceneObject menu, CarSelect select)
    {
        var lockPanel = UiBuilder.Panel(menu, "Lock", 0.5f, 1f, new Vector2(0, -20), new Vector2(560, 232), Theme.Panel, 24).SceneObject;
        UiBuilder.Label(lockPanel, "Locked", "این ماشین قفل است", 30, 0.5f, 0f, new Vector2(0, 44), new Vector2(520, 44));
        UiBuilder.Button(lockPanel, "BuyButton", "خرید", 0.5f, 1f, new Vector2(0, -16), new Vector2(260, 64), Theme.Go, select.SelectCar, 32);
        return lockPanel;
    }

    private static void BuildDownButtons(SceneObject canvas, SceneObject menu, SceneObject down, Shell.Garage garage, Cinematic_Garage cinematic)
    {
        var bar = UiBuilder.Panel(down, "Bar", 0.5f, 1f, new Vector2(0, -14), new Vector2(1240, 176), Theme.Panel, 22).SceneObject;
        for (var i = 0; i < GarageData.Menus.Count; i++)
        {
            var (id, caption) = GarageData.Menus[i];
            // The panel goes on the canvas because its button hides the menu layer; as a child of
            // that layer it would vanish in the same tap.
            var panel = MenuPanel(canvas, id + "Menu", caption);
            // Persian reads from the right, so the first menu sits at the right end.
            var x = -(14 + i * 174);
            // Offsets run leftwards from the bar's right edge in steps of 174, a width of 164 and
            // a gap of 10: -14, -188, -362 and so on. The seventh button ends at 14 + 6 * 174 +
            // 164 = 1222, inside the 1240 bar; an eighth would stick out.
            var button = UiBuilder.Button(bar, id, caption, 1f, 0f, new Vector2(x, 14), new Vector2(164, 64), Theme.PanelLight, null, 24);
            // The menu's id doubles as the shot's name. BuildRoom adds the shots under the ids in
            // data.Shots, so a menu's id has to match one there.
            var shot = id;
            button.OnClick.AddListener(() =>
            {
                menu.SetActive(false);
                panel.SetActive(true);
                cinematic.SetTriggerCustomAnim(shot);
            });
            // Undoes the opening step by step. The button is looked up by the name MenuPanel gives
            // it, so renaming it there breaks this line while the scene is being built.
            panel.FindChild("Back")!.GetComponent<Button>()!.OnClick.AddListener(() =>
            {
                panel.SetActive(false);
                menu.SetActive(true);
                cinematic.SetTriggerAnim();
            });
        }

        UiBuilder.Button(bar, "WithoutTraffic", "شهر بدون ترافیک", 0.5f, 1f, new Vector2(200, -14), new Vector2(380, 70), Theme.Info, () => garage.LoadLevelGame(0), 28);
        UiBuilder.Button(bar, "WithTraffic", "شهر با ترافیک", 0.5f, 1f, new Vector2(-200, -14), new Vector2(380, 70), Theme.Go, () => garage.LoadLevelGame(1), 28);
    }

    /// <summary>
    /// Back is left without an action here, because closing the panel also needs the menu layer and
    /// the cinematic, which the caller has.
    /// </summary>
    private static SceneObject MenuPanel(SceneObject canvas, string name, string caption)
    {
        var panel = UiBuilder.Panel(canvas, name, 1f, 0.5f, new Vector2(-24, 0), new Vector2(380, 560), Theme.Panel, 24).SceneObject;
        UiBuilder.Label(panel, "Title", caption, 38, 0.5f, 0f, new Vector2(0, 44), new Vector2(340, 56), TextAlign.Center, Theme.Accent);
        UiBuilder.Label(panel, "Soon", "به زودی", 28, 0.5f, 0.5f, Vector2.Zero, new Vector2(340, 50), TextAlign.Center, Theme.TextDim);
        UiBuilder.Button(panel, "Back", "بازگشت", 0.5f, 1f, new Vector2(0, -20), new Vector2(240, 64), Theme.PanelLight, null, 28);
        panel.SetActive(false);
        return panel;
    }

    private static Camera BuildRoom(Scene scene, GarageData data)
    {
        // One pair of points serves both the camera's first placement and the normal shot, so the
        // opening view and the shot returned to cannot drift apart.
        var normal = (Position: new Vector3(4.6f, 2.0f, -5.6f), LookAt: new Vector3(0, 0.75f, 0));
        var camera = SceneProps.Camera(scene, "Main Camera", normal.Position, normal.LookAt, 50f);
        // The room has no ceiling or front wall, so the plain background colour shows wherever the
        // view passes its edges.
        camera.Sky = false;
        camera.Background = Color.FromHex("#2C3440");
        var controller = camera.SceneObject.AddComponent<AnimationController>();
        var shots = camera.SceneObject.AddComponent<CameraShots>();
        shots.AnimationController = controller;
        shots.AddShot(Cinematic_Garage.NormalShot, normal.Position, normal.LookAt);
        shots.StartShot = Cinematic_Garage.NormalShot;
        camera.SceneObject.AddComponent<DragOrbit>().Shots = shots;
        foreach (var (id, position, lookAt) in data.Shots)
        {
            // A menu panel covers the right third of the screen, so its shot looks a little to the right of the car.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, lookAt - position));
            // The shift is a quarter of the viewing distance, so the turn is about 14 degrees at
            // any range. From (0, 1, -4) towards (0, 1, 0), right is (1, 0, 0), the distance is 4
            // and the new target is (1, 1, 0). A shot pointing straight up or down has no such
            // right: the cross product is zero and normalizing it gives NaN.
            shots.AddShot(id, position, lookAt + right * 0.25f * Vector3.Distance(position, lookAt));
        }

        // Uses the same angles as the bake, so the light on the car agrees with the light fixed in
        // the walls.
        SceneProps.Sun(scene, GarageRoom.SunAngles, 0.9f);
        // Add fixed parts in GarageRoom.Furnish, not here: the baked meshes are matched to the
        // room's renderers by order, and a different count throws. The bake step below may also
        // wait for the worker to finish.
        var room = scene.CreateObject("Room");
        var lamps = GarageRoom.Furnish(room);
        // The room never moves: its walls and floor keep the lamps' light baked in, and only the car takes it per pixel.
        GarageRoom.BakeLight(room, lamps);
        return camera;
    }
}
