using System.Numerics;
using Tahvil.Game.Music;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Files;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>The music controls of both scenes: the folder player's bar in the city; the simple player and the music switch (in the settings) in the garage.</summary>
public static class MusicUi
{
    /// <summary>The most tracks the city's player takes from the folder in one load.</summary>
    public const int CityMaxMusic = 10;

    public static MusicPlayerNew CityPlayer(SceneObject canvas)
    {
        var bar = UiBuilder.Panel(canvas, "MusicBar", 0.5f, 0f, new Vector2(0, 18), new Vector2(520, 58), Theme.Panel, 18).SceneObject;
        var player = bar.AddComponent<MusicPlayerNew>();
        bar.AddComponent<AudioOutput>();
        player.MaxMusic = CityMaxMusic;
        player.State = true;
        player.MusicName = UiBuilder.Label(bar, "MusicName", "—", 22, 0.5f, 0.5f, Vector2.Zero, new Vector2(400, 44), TextAlign.Center, Theme.TextLight);
        UiBuilder.Button(bar, "PrevMusic", "<", 0f, 0.5f, new Vector2(6, 0), new Vector2(50, 46), Theme.PanelLight, player.PrevMusic, 28);
        UiBuilder.Button(bar, "NextMusic", ">", 1f, 0.5f, new Vector2(-6, 0), new Vector2(50, 46), Theme.PanelLight, player.NextMusic, 28);

        var load = UiBuilder.Button(canvas, "LoadBTN", "بارگذاری موسیقی", 0.5f, 0f, new Vector2(0, 84), new Vector2(280, 48), Theme.Info, player.LoadMusicMa, 24).SceneObject;
        load.SetActive(false);
        bar.AddComponent<mm>().LoadBTN = load;

        // The automatic load shows its indicator from the first frame; the player hides it when it is done.
        player.Loading = Indicator(canvas, "Loading", 140);
        player.Loading2 = Indicator(canvas, "Loading2", 140);
        player.Loading2.SetActive(false);
        return player;
    }

    /// <summary>The garage's music button and its panel: the simple player and where the music folder is.</summary>
    public static SceneObject GaragePanel(SceneObject canvas, SceneObject menu, FileSystem? files)
    {
        var panel = UiBuilder.Panel(canvas, "MusicMenu", 1f, 0.5f, new Vector2(-24, 0), new Vector2(380, 560), Theme.Panel, 24).SceneObject;
        UiBuilder.Label(panel, "Title", "موسیقی", 38, 0.5f, 0f, new Vector2(0, 44), new Vector2(340, 56), TextAlign.Center, Theme.Accent);
        SimplePlayer(panel, new Vector2(0, 120));
        UiBuilder.Label(panel, "FolderTitle", "فایل‌های mp3 در این پوشه:", 17, 0.5f, 0f, new Vector2(0, 330), new Vector2(340, 24), TextAlign.Right, Theme.TextDim);
        UiBuilder.Label(panel, "Folder", files?.Resolve(MusicFiles.Folder) ?? MusicFiles.Folder, 15, 0.5f, 0f, new Vector2(0, 356), new Vector2(340, 60), TextAlign.Left, Theme.TextDim).Wrap = true;
        UiBuilder.Button(panel, "Back", "بازگشت", 0.5f, 1f, new Vector2(0, -20), new Vector2(240, 64), Theme.PanelLight, () =>
        {
            panel.SetActive(false);
            menu.SetActive(true);
        }, 28);
        panel.SetActive(false);
        // Beside the car's logo: the right corner holds the car's ratings.
        UiBuilder.Button(menu, "Music", "موسیقی", 0f, 0f, new Vector2(160, 30), new Vector2(170, 56), Theme.PanelLight, () =>
        {
            menu.SetActive(false);
            panel.SetActive(true);
        }, 26);
        return panel;
    }

    /// <summary>The simple player on a panel: the track's name, previous, play and next, and the volume.</summary>
    public static MP SimplePlayer(SceneObject panel, Vector2 position)
    {
        var group = UiBuilder.Group(panel, "MP", 0.5f, 0f, position, new Vector2(340, 170));
        var player = group.AddComponent<MP>();
        player.audioOutput = group.AddComponent<AudioOutput>();
        player.ShowMusicName = UiBuilder.Label(group, "ShowMusicName", "—", 22, 0.5f, 0f, new Vector2(0, 0), new Vector2(340, 36), TextAlign.Center, Theme.TextLight);
        UiBuilder.Button(group, "PrevMusic", "<", 0f, 0f, new Vector2(10, 44), new Vector2(90, 52), Theme.PanelLight, player.PrevMusic, 30);
        UiBuilder.Button(group, "PlayMusic", "پخش", 0.5f, 0f, new Vector2(0, 44), new Vector2(120, 52), Theme.Go, player.PlayMusic, 24);
        UiBuilder.Button(group, "NextMusic", ">", 1f, 0f, new Vector2(-10, 44), new Vector2(90, 52), Theme.PanelLight, player.NextMusic, 30);
        UiBuilder.Label(group, "VolumeTitle", "صدا", 20, 1f, 0f, new Vector2(-10, 112), new Vector2(60, 36), TextAlign.Right, Theme.TextDim);
        var volume = new SceneObject("Volume", group).AddComponent<Slider>();
        UiBuilder.Place(volume.SceneObject, 0f, 0f, new Vector2(10, 112), new Vector2(250, 36));
        volume.SetWithoutNotify(0.8f);
        player.Volume = volume;
        player.Loading = Indicator(panel.Parent ?? panel, "MusicLoading", 300);
        player.Loading.SetActive(false);
        return player;
    }

    /// <summary>
    /// The switch for loading the music folder by itself, and where that folder is on this computer, filling
    /// a row of the given slot: the switch at the left end, its caption at the right, the folder below.
    /// </summary>
    public static mm Switch(SceneObject slot, FileSystem? files)
    {
        var width = slot.GetComponent<UiRect>()?.Size.X ?? 340f;
        var toggle = new SceneObject("toggle", slot).AddComponent<Toggle>();
        UiBuilder.Place(toggle.SceneObject, 0f, 0f, new Vector2(4, 4), new Vector2(52, 52));
        toggle.SetWithoutNotify(true);
        UiBuilder.Label(slot, "Caption", "بارگذاری خودکار موسیقی‌ها", 30, 1f, 0f, new Vector2(0, 4), new Vector2(width - 70, 52), TextAlign.Right, Theme.TextLight);
        UiBuilder.Label(slot, "FolderTitle", "فایل‌های mp3 در این پوشه:", 17, 1f, 0f, new Vector2(0, 62), new Vector2(width, 24), TextAlign.Right, Theme.TextDim);
        var folder = UiBuilder.Label(slot, "Folder", files?.Resolve(MusicFiles.Folder) ?? MusicFiles.Folder, 15, 0f, 0f, new Vector2(0, 86), new Vector2(width, 30), TextAlign.Left, Theme.TextDim);
        folder.Wrap = true;
        var setting = slot.AddComponent<mm>();
        setting.toggle = toggle;
        toggle.OnValueChanged.AddListener(_ => setting.LoadSystemMusic());
        return setting;
    }

    private static SceneObject Indicator(SceneObject parent, string name, float y)
    {
        var panel = UiBuilder.Panel(parent, name, 0.5f, 0f, new Vector2(0, y), new Vector2(360, 44), Theme.Panel, 14).SceneObject;
        UiBuilder.Caption(panel, "در حال بارگذاری موسیقی...", 22, Theme.Accent);
        return panel;
    }
}
