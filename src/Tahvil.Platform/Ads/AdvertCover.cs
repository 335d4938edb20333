using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ads;

/// <summary>
/// The one full-screen advert on show, whichever network put it up. A second network asking for the screen
/// while one is up is refused, and the game reads the player's driving keys as let go until it closes.
/// </summary>
public sealed class AdvertCover
{
    private SceneObject? screen;

    /// <summary>The engine's cover, made on first use.</summary>
    public static AdvertCover Of(Engine engine)
    {
        if (engine.Services.Find<AdvertCover>() is { } cover) return cover;
        cover = new AdvertCover();
        engine.Services.Add(cover);
        return cover;
    }

    /// <summary>True while a full-screen advert covers the game (without making a cover where there is none).</summary>
    public static bool IsUp(Engine engine) => engine.Services.Find<AdvertCover>()?.IsShowing == true;

    public bool IsShowing => screen is { IsRemoved: false };

    /// <summary>Takes the screen for an advert's object; false, and nothing changes, if another advert has it.</summary>
    internal bool TryTake(SceneObject advert)
    {
        if (IsShowing) return false;
        screen = advert;
        return true;
    }
}
