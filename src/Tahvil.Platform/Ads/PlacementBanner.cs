using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Platform.Ads;

/// <summary>
/// A banner of the placement network: it loads, raises <see cref="Loaded"/> in a later frame, and once shown
/// stays at its edge of the screen. It belongs to the scene it was made in and goes with it.
/// </summary>
public sealed class PlacementBanner
{
    public const int StandardType = 0;
    public const int Top = 0;
    public const int Bottom = 1;

    // Banner sizes in the network's density-independent units, by type; unknown types take the standard size.
    private static readonly Vector2[] Sizes = [new(320, 50), new(320, 100), new(300, 250), new(468, 60), new(728, 90)];

    private readonly PlacementAdNetwork network;

    internal PlacementBanner(PlacementAdNetwork network, string placementId, int bannerType, int position, Scene scene)
    {
        this.network = network;
        PlacementId = placementId;
        BannerType = bannerType;
        Position = position == Bottom ? Bottom : Top;
        Scene = scene;
    }

    public event EventHandler? Loaded;

    public string PlacementId { get; }

    public int BannerType { get; }

    public int Position { get; }

    /// <summary>The banner's size in the network's units.</summary>
    public Vector2 Size => BannerType >= 0 && BannerType < Sizes.Length ? Sizes[BannerType] : Sizes[StandardType];

    public bool IsLoaded { get; internal set; }

    internal bool IsLoading { get; set; }

    /// <summary>The banner on screen, once shown.</summary>
    public SceneObject? View { get; internal set; }

    internal Scene Scene { get; }

    /// <summary>Starts loading the banner's advert.</summary>
    public void Load() => network.LoadBanner(this);

    /// <summary>Puts the loaded banner on screen; a banner not loaded yet is not shown.</summary>
    public void Show() => network.ShowBanner(this);

    internal void RaiseLoaded(object sender) => Loaded?.Invoke(sender, EventArgs.Empty);
}
