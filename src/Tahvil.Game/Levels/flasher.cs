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

    private IEnumerator Blink()
    {
        yield return new WaitSeconds(Wait);
        OBJ?.SetActive(false);
        yield return new WaitSeconds(Wait);
        Objt();
    }
}
