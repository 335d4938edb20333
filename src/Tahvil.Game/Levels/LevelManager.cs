using System.Collections;
using System.Globalization;
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// Runs the city's deliveries: the loading bar at the sites, the level page, starting, finishing and
/// cancelling a level, the count of delivered units and the two reward routines.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string StateParameter = "State";
    public const string RewardNormallRoutine = nameof(RewardNormall);
    public const string RewardFromAdRoutine = nameof(RewardFromAd);

    public int Level_ID;
    public int Item_ID;
    public int Speed = 26;
    public SceneObject[] EndLevelSite = [];
    public SceneObject[] LevelSite = [];
    public SceneObject? Loading_g;
    public SceneObject? LevelPage;
    public SceneObject? LoadingPage;
    public SceneObject? SuccesfullyLevelPage;
    public SceneObject? LoadingToStartLevel;
    public SceneObject? LoadingText;

    /// <summary>What the overlay's text says while the load goes on, and while it comes off after a cancel.</summary>
    public string LoadingCaption = "";
    public string UnloadingCaption = "";
    public SceneObject? ArrowHelper;
    public SceneObject? CancelBTN;
    public SceneObject? OK_BTN;
    public SceneObject? AD_BTN;
    public Image? LoadingToStartLevel_IMG;
    public AnimationController? LevelPageAnim;
    public float process;
    public bool State_Loading;
    public bool State_Level;
    public bool StopLoading;
    public Slider? LoadingSlider;
    public Text? ShowPercentageText;
    public ScoreManager? scoremanager;
    public IPauseMenu? pausemanager;
    public ItemManager? itemManager;
    public ItemStand? itemStand;

    private int Item_Counter;

    protected override void Created() => OpenUnfinishedSites();

    protected override void Started() => StartRoutine(FindStand());

    protected override void PhysicsStep()
    {
        if (State_Loading)
        {
            process += Engine.Clock.FixedDeltaTime * Speed;
            LoadingPage?.SetActive(true);
        }

        if (process >= 100 && !StopLoading) Loadingsuccessful();
        LoadingSlider?.Value = process / 100f;
        ShowPercentageText?.Value = PercentText((int)MathF.Round(process));
    }

    // Shown every physics step: the usual texts are made once, so the step allocates nothing.
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => "%" + p.ToString(CultureInfo.InvariantCulture))];

    private static string PercentText(int percent) =>
        percent >= 0 && percent < Percents.Length ? Percents[percent] : "%" + percent.ToString(CultureInfo.InvariantCulture);

    public void SetLevelID(int Value) => Level_ID = Value;

    public void SetItemID(int Value) => Item_ID = Value;

    public void InterIn()
    {
        StopLoading = false;
        State_Loading = true;
        Item_Counter = 0;
    }

    public void OutFrom()
    {
        LevelPageAnim?.SetBool(StateParameter, false);
        LevelPage?.SetActive(false);
        LoadingPage?.SetActive(false);
        State_Loading = false;
        process = 0;
    }

    public void InterInEndSite()
    {
        State_Loading = true;
        StopLoading = false;
    }

    public void OutFromEndSite()
    {
        LoadingPage?.SetActive(false);
        State_Loading = false;
        process = 0;
    }

    public void Loadingsuccessful()
    {
        StopLoading = true;
        State_Loading = false;
        LoadingPage?.SetActive(false);
        process = 0;
        if (State_Level) EndtLevel();
        else ShowlevelPage();
    }

    public void ShowlevelPage()
    {
        LevelPage?.SetActive(true);
        LevelPageAnim?.SetBool(StateParameter, true);
        ShowEndInfo();
    }

    public void ShowStartInfo() => itemManager?.ShowStartItemInfo(Item_ID);

    public void ShowEndInfo() => itemManager?.ShowItemInfo(Item_ID);

    public void FristStartLevel() => StartRoutine(BeginLevelSequence());

    public void StartLevel()
    {
        itemManager?.Loading(Item_ID);
        ArrowHelper?.SetActive(true);
        LevelPage?.SetActive(false);
        LevelPageAnim?.SetBool(StateParameter, false);
        foreach (var site in LevelSite) site.SetActive(false);
        EndLevelSite[Level_ID].SetActive(true);
        State_Level = true;
        process = 0;
        CancelM();
        CancelBTN?.SetActive(true);
        itemStand?.SetActiveStand(true);
    }

    public void EndtLevel()
    {
        this.Prefs().SetInt(Keys.LevelSite(Level_ID), Keys.LevelFinished);
        ShowEndInfo();
        EndLevelSite[Level_ID].SetActive(false);
        OpenUnfinishedSites();
        State_Level = false;
        SuccesfullyLevelPage?.SetActive(true);
        OK_BTN?.SetActive(true);
        AD_BTN?.SetActive(true);
        itemManager?.UpLoading();
        ArrowHelper?.SetActive(false);
        CancelBTN?.SetActive(false);
        itemStand?.SetActiveStand(false);
    }

    public void CancelBefor() => StartRoutine(CancelLevelSequence());

    public void CancelNM()
    {
        itemManager?.DesItemCount();
        Item_Counter = 0;
        itemManager?.UpLoading();
        ArrowHelper?.SetActive(false);
        EndLevelSite[Level_ID].SetActive(false);
        // The end site's bar goes with the site: left to fill, it would open this level's page at the
        // delivery point, and starting there would finish the level at once with full pay.
        State_Loading = false;
        process = 0;
        LoadingPage?.SetActive(false);
        OpenUnfinishedSites();
        State_Level = false;
        itemStand?.SetActiveStand(false);
    }

    public void CancelM()
    {
        itemManager?.DesItemCount();
        Item_Counter = 0;
    }

    public void GetRewards()
    {
        Item_Counter += 1;
        this.Prefs().SetInt(Keys.Item_Count, Item_Counter);
    }

    /// <summary>Starts one of this manager's routines by its name, such as "RewardNormall" or "RewardFromAd".</summary>
    public void StartMyC(string Name) => StartRoutine(Name);

    /// <summary>Leaves the city for scene <paramref name="Value"/>, closing the pause menu first.</summary>
    public void LoadingScene(int Value)
    {
        pausemanager?.Pause_Back();
        Loading_g?.SetActive(true);
        Engine.Scenes.Load(Value);
    }

    private void OpenUnfinishedSites()
    {
        for (var i = 0; i < LevelSite.Length; i++)
            if (this.Prefs().GetInt(Keys.LevelSite(i)) == 0) LevelSite[i].SetActive(true);
    }

    private IEnumerator FindStand()
    {
        yield return WaitEndOfFrame.Instance;
        itemStand = Engine.FindOneOfType<ItemStand>();
        itemStand?.SetActiveStand(false);
    }

    private IEnumerator BeginLevelSequence() => OverlaySequence(StartLevel, 4f, LoadingCaption);

    private IEnumerator CancelLevelSequence() => OverlaySequence(CancelNM, 3.85f, UnloadingCaption);

    private IEnumerator OverlaySequence(Action action, float fadeSeconds, string caption)
    {
        if (LoadingText?.GetComponent<Text>() is { } text && caption.Length > 0) text.Value = caption;
        LoadingText?.SetActive(true);
        LoadingToStartLevel?.SetActive(true);
        // The last fade was cut short when the overlay went away; show it whole again.
        LoadingToStartLevel_IMG?.CrossFadeAlpha(1f, 0f, true);
        action();
        yield return new WaitSeconds(3f);
        LoadingText?.SetActive(false);
        LoadingToStartLevel_IMG?.CrossFadeAlpha(0f, fadeSeconds, true);
        yield return new WaitSeconds(3f);
        LoadingToStartLevel?.SetActive(false);
    }

    private IEnumerator RewardNormall()
    {
        // Both buttons go at once, as for the video: a second tap in the 1.5 s before the page closes
        // must not pay the delivery again.
        AD_BTN?.SetActive(false);
        OK_BTN?.SetActive(false);
        itemManager?.SetReward(Item_ID);
        yield return new WaitSeconds(1.5f);
        SuccesfullyLevelPage?.SetActive(false);
    }

    private IEnumerator RewardFromAd()
    {
        AD_BTN?.SetActive(false);
        OK_BTN?.SetActive(false);
        itemManager?.SetRewardFromAd(Item_ID);
        // The reward comes while the advert is still up; the page stays until the player is back from it
        // and has seen what was paid.
        while (AdvertCover.IsUp(Engine) || Engine.Services.Find<IZoneAdNetwork>() is { IsShowing: true }) yield return null;
        yield return new WaitSeconds(1.5f);
        SuccesfullyLevelPage?.SetActive(false);
    }
}
