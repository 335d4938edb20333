using Tahvil.Game.Ads;
using Tahvil.Game.Levels;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The city's adverts of the placement network: the interstitial after a delivery's normal reward, the
/// second interstitial 10 seconds into the drive, and the timed video every 25 minutes of play.
/// </summary>
public static class CityAdverts
{
    public static void Build(CityContext city)
    {
        var scene = city.Scene;
        // Configured first, so the network knows the app before the scripts below prepare their adverts.
        scene.CreateObject("FirstConfigure").AddComponent<FirstConfigure>();

        var miyan = scene.CreateObject("Miyan").AddComponent<Miyan>();
        var levels = scene.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<LevelManager>()).FirstOrDefault(l => l != null);
        levels?.OK_BTN?.GetComponent<Button>()?.OnClick.AddListener(miyan.Showww);

        var level = scene.CreateObject("MiyanLevel").AddComponent<MiyanLevel>();
        scene.CreateObject("StartMiyan").AddComponent<StartMiyan>().ml = level;

        var video = scene.CreateObject("VideoW").AddComponent<VideoW>();
        scene.CreateObject("C_Ad").AddComponent<C_Ad>().vv = video;
    }
}
