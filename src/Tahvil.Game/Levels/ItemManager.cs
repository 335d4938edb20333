using System.Globalization;
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// The item kinds of the levels: placing a kind's load on the car, removing it, the texts of the level and
/// success pages, and paying for the units counted.
/// </summary>
public sealed class ItemManager : Behaviour
{

    public Model[] Item = [];
    public int[] CountUnitsItem = [];
    public int[] RewardPerUnit = [];
    public string[] ItemType = [];
    public Text? Count_Item;
    public Text? Start_Count_Item;
    public Text? Start_Count_Item_2;
    public Text? Start_Reward_Item;
    public Text? Start_Reward_Item_2;
    public Text? Start_Total_Reward;
    public Text? Total_Reward;
    public Text? Item_Type;
    public Text? Item_Type_2;
    public SceneObject? TotalItem;

    /// <summary>The success page's note that nothing of the load was counted (the car drove through, or the load fell off).</summary>
    public SceneObject? NothingCounted;
    public ItemPos? itemPos;
    public ScoreManager? scoremanager;

    private int Reward;
    private int idItem;

    public void Loading(int Item_ID)
    {
        idItem = Item_ID;
        itemPos = Engine.FindOneOfType<ItemPos>();
        if (itemPos == null) return;
        Engine.Spawn(Item[idItem], itemPos.Transform.Position, itemPos.Transform.Rotation);
    }

    public void UpLoading()
    {
        TotalItem = Engine.FindByTag(Tags.Load);
        // Nothing is placed when a cancel comes twice or the car had no load marker.
        if (TotalItem != null) Engine.Remove(TotalItem);
    }

    public void DesItemCount() => this.Prefs().DeleteKey(Keys.Item_Count);

    public void ShowStartItemInfo(int Item_ID)
    {
        var units = CountUnitsItem[Item_ID];
        var reward = RewardPerUnit[Item_ID];
        Start_Count_Item_2?.Value = Number(units);
        Start_Total_Reward?.Value = Plus(reward * units);
        Start_Reward_Item_2?.Value = Plus(reward);
        Item_Type?.Value = ItemType[Item_ID];
    }

    public void ShowItemInfo(int Item_ID)
    {
        var counted = this.Prefs().GetInt(Keys.Item_Count);
        Count_Item?.Value = Number(counted);
        Item_Type_2?.Value = ItemType[idItem];
        Total_Reward?.Value = Plus(RewardPerUnit[Item_ID] * counted);
        Start_Count_Item?.Value = Number(CountUnitsItem[idItem]);
        Start_Reward_Item?.Value = Plus(RewardPerUnit[idItem]);
        NothingCounted?.SetActive(counted == 0);
    }

    public void SetReward(int Item_ID) => Pay(Item_ID, 1);

    public void SetRewardFromAd(int Item_ID) => Pay(Item_ID, 2);

    private void Pay(int kind, int factor)
    {
        idItem = kind;
        var counted = this.Prefs().GetInt(Keys.Item_Count);
        Reward = unchecked(RewardPerUnit[kind] * counted * factor);
        scoremanager?.AddScore(Reward);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Plus(int value) => "+" + Number(value);
}
