using System.Globalization;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Ads;

/// <summary>
/// A full-screen advert of the placement network. It counts down in real time and can be closed only when
/// the count has run out; closing it reports whether it ran to the end.
/// </summary>
public sealed class PlacementAdScreen : Behaviour
{
    public const string ObjectName = "PlacementAdScreen";

    /// <summary>Above every game canvas, so the advert takes clicks first.</summary>
    public const int SortOrder = 1000;

    private Action<bool>? dismissed;
    private PlacementAdCopy copy = new();
    private Image? progress;
    private long openedFrame;
    private float length;
    private int shownSecond = -1;

    public string PlacementId { get; private set; } = "";

    public PlacementAdKind Kind { get; private set; }

    public float Remaining { get; private set; }

    public bool RanOut { get; private set; }

    public Ui.Text? Countdown { get; private set; }

    public Button? Close { get; private set; }

    internal static PlacementAdScreen Open(Engine engine, string placementId, PlacementAdKind kind, float seconds, PlacementAdCopy copy, Action<bool> dismissed)
    {
        var root = PlacementAdArtwork.FullScreen(ObjectName, SortOrder, kind, copy, out var countdown, out var close);
        var screen = root.AddComponent<PlacementAdScreen>();
        screen.PlacementId = placementId;
        screen.Kind = kind;
        screen.length = Math.Max(0f, seconds);
        screen.Remaining = screen.length;
        screen.copy = copy;
        screen.dismissed = dismissed;
        screen.Countdown = countdown;
        screen.Close = close;
        screen.progress = root.FindChild("Card/Progress")?.GetComponent<Image>();
        screen.openedFrame = engine.Clock.FrameCount;
        close.Interactable = false;
        close.OnClick.AddListener(screen.Dismiss);
        screen.ShowCount();
        // The advert stays over the game whatever scene comes next, as it would on the phone.
        engine.Scenes.Active!.AddRoot(root);
        root.Keep();
        return screen;
    }

    protected override void Frame()
    {
        // The frame the advert went up in has already been counted by the game.
        if (RanOut || Engine.Clock.FrameCount == openedFrame) return;
        Remaining = Math.Max(0f, Remaining - Engine.Clock.RealDeltaTime);
        ShowCount();
        if (Remaining > 0f) return;
        RanOut = true;
        Close!.Interactable = true;
        Countdown!.Value = PersianShaper.Shape(copy.CanClose);
    }

    private void ShowCount()
    {
        if (progress != null && length > 0) progress.FillAmount = 1f - Remaining / length;
        var second = (int)MathF.Ceiling(Remaining);
        if (second == shownSecond || Countdown == null) return;
        shownSecond = second;
        Countdown.Value = PersianShaper.Shape(string.Format(CultureInfo.InvariantCulture, copy.ClosesIn, second));
    }

    private void Dismiss()
    {
        if (!RanOut || SceneObject.IsRemoved) return;
        Engine.Remove(SceneObject);
        dismissed?.Invoke(RanOut);
    }
}
