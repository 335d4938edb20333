using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Music;

/// <summary>The music setting: whether the folder player loads the folder by itself, and the load button when it does not.</summary>
// The game's own name for the script, kept as it is.
#pragma warning disable CS8981
public sealed class mm : Behaviour
#pragma warning restore CS8981
{
    public Toggle? toggle;
    public SceneObject? LoadBTN;

    protected override void Started()
    {
        if (this.Prefs().GetInt(Keys.AutoMusic) != MusicPlayerNew.OnRequest) return;
        LoadBTN?.SetActive(true);
        if (toggle != null) toggle.IsOn = false;
    }

    /// <summary>Stores the switch: on loads automatically (0), off waits for the button (5).</summary>
    public void LoadSystemMusic()
    {
        if (toggle != null) this.Prefs().SetInt(Keys.AutoMusic, toggle.IsOn ? 0 : MusicPlayerNew.OnRequest);
    }
}
