using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Shell;

/// <summary>
/// Tells the player in the garage, once, that progress cannot be saved and why, and once that it can be
/// again. The store decides when there is news; this only shows it for a few seconds.
/// </summary>
public sealed class SaveWarning : Behaviour
{
    public const float ShowSeconds = 6f;

    public SceneObject? Panel;
    public Image? Background;
    public Text? Message;
    public Color FailingColor;
    public Color WorkingColor;

    /// <summary>Shaped texts, one per <see cref="SaveProblem"/> in its order.</summary>
    public string[] ProblemTexts = [];

    public string WorkingText = "";

    private Routine? showing;

    protected override void Created() => Panel?.SetActive(false);

    protected override void Frame()
    {
        var store = this.Prefs();
        var (text, color) = store.TakeNotice() switch
        {
            SaveNotice.Failing when store.Problem is { } problem => (ProblemTexts[(int)problem], FailingColor),
            SaveNotice.Working => (WorkingText, WorkingColor),
            _ => (null, default(Color)),
        };
        if (text == null) return;
        if (showing != null) StopRoutine(showing);
        showing = StartRoutine(Show(text, color));
    }

    private IEnumerator Show(string text, Color color)
    {
        if (Message != null) Message.Value = text;
        if (Background != null) Background.Color = color;
        Panel?.SetActive(true);
        yield return new WaitSeconds(ShowSeconds);
        Panel?.SetActive(false);
        showing = null;
    }
}
