using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;

namespace Tahvil.Game.Shell;

/// <summary>Flashes the loading panel for one frame when the scene opens, and makes sure it is gone 3.5 s later.</summary>
public sealed class Loading : Behaviour
{
    public SceneObject? LoadingPanel;

    protected override void Started() => StartRoutine(Run());

    private IEnumerator Run()
    {
        LoadingPanel?.SetActive(true);
        yield return WaitEndOfFrame.Instance;
        LoadingPanel?.SetActive(false);
        yield return new WaitSeconds(3.5f);
        LoadingPanel?.SetActive(false);
    }
}
