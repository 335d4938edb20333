using System.Globalization;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Ads;

/// <summary>
/// The full-screen advert: it counts down in real time (a paused or slowed game does not stretch it), reports
/// the reward once when the count ends, and lets the player close it only then.
/// </summary>
public sealed class ZoneAdScreen : Behaviour
{
    public const string ObjectName = "ZoneAdScreen";

    /// <summary>Above every game canvas, so the advert takes clicks first.</summary>
    public const int SortOrder = 1000;

    private ZoneAdCopy copy = new();
    private Action? earned;
    private Action? dismissed;
    private long openedFrame;
    private int shownSecond = -1;

    public float Remaining { get; private set; }

    public bool Earned { get; private set; }

    public Ui.Text? Countdown { get; private set; }

    public Button? Close { get; private set; }

    internal static ZoneAdScreen Open(Engine engine, float seconds, ZoneAdCopy copy, Action earned, Action dismissed)
    {
        var root = ZoneAdArtwork.Build(ObjectName, SortOrder, copy, out var countdown, out var close);
        var screen = root.AddComponent<ZoneAdScreen>();
        screen.copy = copy;
        screen.Remaining = Math.Max(0f, seconds);
        screen.earned = earned;
        screen.dismissed = dismissed;
        screen.Countdown = countdown;
        screen.Close = close;
        screen.openedFrame = engine.Clock.FrameCount;
        close.Interactable = false;
        close.OnClick.AddListener(screen.Dismiss);
        screen.ShowCount();
        // The advert sits over the game whatever scene comes next, as it would on the phone.
        engine.Scenes.Active!.AddRoot(root);
        root.Keep();
        return screen;
    }

    protected override void Frame()
    {
        // The frame the advert went up in has already been counted by the game.
        if (Earned || Engine.Clock.FrameCount == openedFrame) return;
        Remaining = Math.Max(0f, Remaining - Engine.Clock.RealDeltaTime);
        ShowCount();
        if (Remaining > 0f) return;
        Earned = true;
        Close!.Interactable = true;
        Countdown!.Value = PersianShaper.Shape(copy.Rewarded);
        earned?.Invoke();
    }

    private void ShowCount()
    {
        var second = (int)MathF.Ceiling(Remaining);
        if (second == shownSecond || Countdown == null) return;
        shownSecond = second;
        Countdown.Value = PersianShaper.Shape(string.Format(CultureInfo.InvariantCulture, copy.Countdown, second));
    }

    private void Dismiss()
    {
        if (!Earned || SceneObject.IsRemoved) return;
        Engine.Remove(SceneObject);
        dismissed?.Invoke();
    }
}
