/*
 * Tests mm, the setting that ties a toggle and a load button to the stored Keys.AutoMusic number.
 * Build stores the number first and then loads the scene, because mm reads it as it starts.
 */
using Tahvil.Game.Music;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Music;

public sealed class mmTests : IDisposable
{
    private readonly List<MusicFixture> fixtures = [];

    public void Dispose()
    {
        foreach (var fixture in fixtures) fixture.Dispose();
    }

    private (MusicFixture Music, mm Setting) Build(int stored)
    {
        var music = new MusicFixture(stored);
        fixtures.Add(music);
        mm setting = null!;
        music.Load(scene =>
        {
            setting = scene.CreateObject("mm").AddComponent<mm>();
            setting.toggle = scene.CreateObject("toggle").AddComponent<Toggle>();
            // The toggle starts on and the button hidden, so a stored 5 has to change both.
            // SetWithoutNotify keeps this set-up from raising the event.
            setting.toggle.SetWithoutNotify(true);
            setting.toggle.OnValueChanged.AddListener(_ => setting.LoadSystemMusic());
            setting.LoadBTN = scene.CreateObject("LoadBTN");
            setting.LoadBTN.SetActive(false);
        });
        return (music, setting);
    }

    /// <summary>
    /// Only 5 means loading on request. An unknown 7 acts like 0 and stays in the store, since
    /// starting up must not write.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(5, true, false)]
    [InlineData(7, false, true)]
    public void AtStart_ShowsTheLoadButtonOnlyFor5(int stored, bool buttonShown, bool toggleOn)
    {
        var (music, setting) = Build(stored);
        Assert.Equal(buttonShown, setting.LoadBTN!.ActiveInScene);
        Assert.Equal(toggleOn, setting.toggle!.IsOn);
        Assert.Equal(stored, music.Prefs.GetInt(Keys.AutoMusic));
    }

    [Fact]
    public void TheToggle_Stores0WhenOn_5WhenOff()
    {
        var (music, setting) = Build(0);
        setting.toggle!.IsOn = false;
        Assert.Equal(5, music.Prefs.GetInt(Keys.AutoMusic));
        // The button is decided at start alone, so storing 5 now does not show it.
        Assert.False(setting.LoadBTN!.ActiveInScene);
        setting.toggle.IsOn = true;
        Assert.Equal(0, music.Prefs.GetInt(Keys.AutoMusic));
    }
}
