using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;

namespace Tahvil.Game.Levels;

/// <summary>Blinks <see cref="OBJ"/>: on for <see cref="Wait"/> game seconds, off for as long, for as long as this object stays active.</summary>
// The script keeps the game's own lower-case name.
#pragma warning disable CS8981
public sealed class flasher : Behaviour
#pragma warning restore CS8981
{
    public float Wait;
    public SceneObject? OBJ;

    protected override void Started() => Objt();

    private void Objt()
    {
        OBJ?.SetActive(true);
        StartRoutine(Blink());
    }

    // One routine and one wait for as long as it blinks, so a blink allocates nothing.
    private IEnumerator Blink()
    {
        var wait = new WaitSeconds(Wait);
        while (true)
        {
            yield return wait;
            OBJ?.SetActive(false);
            yield return wait;
            OBJ?.SetActive(true);
        }
    }
}
