using Tahvil.Game.Coins;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

/// <summary>The garage opened headless at a seeded balance, with the menus' scripts and buttons at hand.</summary>
internal sealed class Garage : IDisposable
{
    public Garage(Action<PrefStore>? seed = null, float balance = 0, int scene = GarageScene.Index)
    {
        Game = new GameFixture(seed);
        if (balance != 0) Game.Secure.SetFloat(Keys.AllScore, balance);
        Game.Start(scene);
    }

    public GameFixture Game { get; }

    public PrefStore Prefs => Game.Prefs;

    public float Balance => Game.Secure.GetFloat(Keys.AllScore);

    public T Script<T>() where T : class => Game.Engine.FindOneOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    public ColorChanger Paint => Script<ColorChanger>();

    public ColorChangerGlass Glass => Script<ColorChangerGlass>();

    public NeonChanger Neon => Script<NeonChanger>();

    public RimChanger Rims => Script<RimChanger>();

    public Selector Selector => Script<Selector>();

    public CostShow Cost => Script<CostShow>();

    public ScoreManager Coins => Script<ScoreManager>();

    /// <summary>Presses a button as the player would; it must be on screen and take presses.</summary>
    public void Press(string path)
    {
        Assert.True(Game.Object(path).GetComponent<Button>()!.Click(), $"{path} did not take the press");
        Game.Host.Step();
    }

    /// <summary>Opens a menu from the bar (its id: "Paint", "Glass", "Neon", "Rims").</summary>
    public void Open(string menu) => Press("Canvas/Menu/DownButtons/Bar/" + menu);

    public void Item(string menu, int index) => Press($"Canvas/{menu}Menu/Item{index}");

    public void Back(string menu) => Press($"Canvas/{menu}Menu/Back");

    public void Buy(string menu) => Press($"Canvas/{menu}Menu/BuyButton");

    public bool Shown(string path) => Game.Engine.FindByName(path) != null;

    public int[] Marked(Platform.Objects.SceneObject[] markers) => [.. markers.Select((m, i) => (m, i)).Where(p => p.m.ActiveInScene || p.m.Active).Select(p => p.i)];

    public void Dispose() => Game.Dispose();
}
