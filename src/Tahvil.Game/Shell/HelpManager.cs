using System.Globalization;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>Shows each help hint once in the game's life on this machine; the hint's panel hides itself.</summary>
public sealed class HelpManager : Behaviour
{
    public SceneObject?[] Help = [];

    public void CheckShowHelp(int Help_ID)
    {
        var prefs = this.Prefs();
        var key = Keys.Help(Help_ID);
        if (prefs.GetInt(key) != 0) return;
        if (Help_ID < 0 || Help_ID >= Help.Length || Help[Help_ID] is not { } hint)
        {
            // A wiring mistake of the scene: say so, and leave the hint unseen so a fixed build still shows it.
            Engine.Log.Error(string.Create(CultureInfo.InvariantCulture, $"There is no help hint {Help_ID}; {Help.Length} hints are set."));
            return;
        }

        hint.SetActive(true);
        prefs.SetInt(key, Keys.HelpShown);
    }
}
