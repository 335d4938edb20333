using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Ads;

/// <summary>
/// A full-screen advert that counts down in real time (a paused or slowed game does not stretch it) and lets
/// the player close it only once the count has run out. Each network says what the count reads and what
/// happens at its end and on closing.
/// </summary>
public abstract class CountdownAdScreen : Behaviour
{
    /// <summary>Above every game canvas, so the advert takes clicks first.</summary>
    public const int SortOrder = 1000;

    private long openedFrame;
    private int shownSecond = -1;

    public float Remaining { get; private set; }

    protected float Length { get; private set; }

    protected bool Finished { get; private set; }

    public Ui.Text? Countdown { get; private set; }

    public Button? Close { get; private set; }

    /// <summary>The count's text for the whole seconds left, before shaping.</summary>
    protected abstract string CountText(int second);

    /// <summary>What the count reads once it has run out, before shaping.</summary>
    protected abstract string FinishedText { get; }

    protected virtual void CountShown() { }

    protected virtual void RanToEnd() { }

    protected abstract void Closed();

    protected void Show(Engine engine, SceneObject root, float seconds, Ui.Text countdown, Button close)
    {
        Length = Math.Max(0f, seconds);
        Remaining = Length;
        Countdown = countdown;
        Close = close;
        openedFrame = engine.Clock.FrameCount;
        close.Interactable = false;
        close.OnClick.AddListener(Dismiss);
        ShowCount();
        // The advert sits over the game whatever scene comes next, as it would on the phone.
        engine.Scenes.Active!.AddRoot(root);
        root.Keep();
    }

    protected override void Frame()
    {
        // The frame the advert went up in has already been counted by the game.
        if (Finished || Engine.Clock.FrameCount == openedFrame) return;
        Remaining = Math.Max(0f, Remaining - Engine.Clock.RealDeltaTime);
        ShowCount();
        if (Remaining > 0f) return;
        Finished = true;
        Close!.Interactable = true;
        Countdown!.Value = PersianShaper.Shape(FinishedText);
        RanToEnd();
    }

    private void ShowCount()
    {
        CountShown();
        var second = (int)MathF.Ceiling(Remaining);
        if (second == shownSecond || Countdown == null) return;
        shownSecond = second;
        Countdown.Value = PersianShaper.Shape(CountText(second));
    }

    private void Dismiss()
    {
        if (!Finished || SceneObject.IsRemoved) return;
        Engine.Remove(SceneObject);
        Closed();
    }
}
