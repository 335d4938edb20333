/*
 * Ties the advert's artwork to the countdown of its base class. Open builds the widgets and starts
 * the count; the overrides then supply the texts and pass the end of the count and the closing to
 * the network's callbacks.
 */
using System.Globalization;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ads;

/// <summary>
/// The zone network's full-screen advert: it reports the reward once when the count ends, and closing it
/// afterwards reports the dismissal.
/// </summary>
public sealed class ZoneAdScreen : CountdownAdScreen
{
    public const string ObjectName = "ZoneAdScreen";

    private ZoneAdCopy copy = new();
    private Action? earned;
    private Action? dismissed;

    public bool Earned => Finished;

    protected override string FinishedText => copy.Rewarded;

    internal static ZoneAdScreen Open(Engine engine, float seconds, ZoneAdCopy copy, Action earned, Action dismissed)
    {
        var root = ZoneAdArtwork.Build(ObjectName, SortOrder, copy, out var countdown, out var close);
        var screen = root.AddComponent<ZoneAdScreen>();
        // Copy and callbacks are set before Show, so they are in place whenever the base class
        // calls an override.
        screen.copy = copy;
        screen.earned = earned;
        screen.dismissed = dismissed;
        screen.Show(engine, root, seconds, countdown, close);
        return screen;
    }

    /// <summary>
    /// With the default copy, second 5 reads "Reward in 5 s".
    /// </summary>
    protected override string CountText(int second) => string.Format(CultureInfo.InvariantCulture, copy.Countdown, second);

    protected override void RanToEnd() => earned?.Invoke();

    protected override void Closed() => dismissed?.Invoke();
}
