using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Web;

namespace Tahvil.Game.Shell;

/// <summary>
/// Asks the version address for the newest published version and opens the update window when it is newer
/// than this one and not skipped; then fills the feature lines, one address each. An empty address is never
/// asked, so a build without addresses makes no request at all. Must sit on an object that is active when
/// the garage loads.
/// </summary>
public sealed class CheckForUpdate : Behaviour
{
    public const string LineEnd = "  -";

    /// <summary>A server that never answers only keeps this routine waiting, never the game.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public string NewVersionURL = "";

    public string[] NewFeaturesURL = [];

    public string CurrectVersion = "";

    public string NewVersion = "";

    public Text[] NewFeatures = [];

    public SceneObject? UpdateWindow;

    public SceneObject? WarningWindow;

    public Toggle? toggle;

    private Routine? checking;

    /// <summary>True while the version or a feature line is still being asked for.</summary>
    public bool Checking => checking is { IsDone: false };

    protected override void Started() => checking = StartRoutine(Check());

    public void checkStateUpdate()
    {
        if (toggle is { IsOn: true }) NeverCheckForUpdate();
        else ShowMeForNextUpdate();
    }

    public void NeverCheckForUpdate() => this.Prefs().SetInt(Keys.Is_Check_Update, 1);

    public void ShowMeForNextUpdate()
    {
        if (UpdateAnswer.TryVersion(NewVersion, out var version)) this.Prefs().SetInt(Keys.CheckForUpdate, version);
    }

    public void Warning()
    {
        if (toggle is { IsOn: true }) WarningWindow?.SetActive(true);
    }

    private IEnumerator Check()
    {
        var prefs = this.Prefs();
        if (prefs.GetInt(Keys.Is_Check_Update) != 0 || NewVersionURL.Length == 0) yield break;

        var answer = WebFetch.Get(NewVersionURL, RequestTimeout, UpdateAnswer.VersionMaxBytes);
        yield return answer;
        NewVersion = UpdateAnswer.FirstLine(answer.Text);
        if (!UpdateAnswer.TryVersion(NewVersion, out var published)) yield break;
        if (prefs.GetInt(Keys.CheckForUpdate) != published)
        {
            if (!UpdateAnswer.TryVersion(CurrectVersion, out var running)) yield break;
            if (published > running) UpdateWindow?.SetActive(true);
        }

        var lines = Math.Min(NewFeatures.Length, NewFeaturesURL.Length);
        for (var i = 0; i < lines; i++)
        {
            var text = "";
            if (NewFeaturesURL[i].Length > 0)
            {
                var feature = WebFetch.Get(NewFeaturesURL[i], RequestTimeout, UpdateAnswer.FeatureMaxBytes);
                yield return feature;
                text = PersianShaper.Shape(UpdateAnswer.FirstLine(feature.Text));
            }

            if (NewFeatures[i] is { } line) line.Value = text + LineEnd;
        }
    }
}
