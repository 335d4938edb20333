/*
 * Joins the placement artwork to the countdown in CountdownAdScreen. Open builds the tree,
 * attaches this component to its root and starts the count; the base class then calls back for the
 * text, the bar and the closing, which ends in the callback given to Open.
 */
using System.Globalization;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Ads;

/// <summary>
/// A full-screen advert of the placement network, with a bar that fills as it counts down; closing it
/// reports whether it ran to the end.
/// </summary>
public sealed class PlacementAdScreen : CountdownAdScreen
{
    public const string ObjectName = "PlacementAdScreen";

    private Action<bool>? dismissed;
    private PlacementAdCopy copy = new();
    private Image? progress;

    public string PlacementId { get; private set; } = "";

    public PlacementAdKind Kind { get; private set; }

    public bool RanOut => Finished;

    protected override string FinishedText => copy.CanClose;

    internal static PlacementAdScreen Open(Engine engine, string placementId, PlacementAdKind kind, float seconds, PlacementAdCopy copy, Action<bool> dismissed)
    {
        var root = PlacementAdArtwork.FullScreen(ObjectName, SortOrder, kind, copy, out var countdown, out var close);
        var screen = root.AddComponent<PlacementAdScreen>();
        screen.PlacementId = placementId;
        screen.Kind = kind;
        screen.copy = copy;
        screen.dismissed = dismissed;
        screen.progress = root.FindChild("Card/Progress")?.GetComponent<Image>();
        // Must come last: Show writes the first count at once, which already reads copy and
        // progress.
        screen.Show(engine, root, seconds, countdown, close);
        return screen;
    }

    protected override string CountText(int second) => string.Format(CultureInfo.InvariantCulture, copy.ClosesIn, second);

    protected override void CountShown()
    {
        // The length check avoids dividing by zero when the advert has no countdown. With 2 of 5
        // seconds left the bar is 0.6 full.
        if (progress != null && Length > 0) progress.FillAmount = 1f - Remaining / Length;
    }

    protected override void Closed() => dismissed?.Invoke(RanOut);
}
