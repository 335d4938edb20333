using Tahvil.Game.Coins;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// Writes the price of the pressed item into the shared price label. A free neon or rim set hides the label;
/// a free paint or tint shows 000. It never shows the label itself: the menus do when a tried item is new.
/// </summary>
public sealed class CostShow : Behaviour
{
    public Text? Cost_TXT;
    public SceneObject? TXT;
    public ColorChanger? colorchanger;
    public NeonChanger? neonchanger;
    public ColorChangerGlass? colorchangerglass;
    public RimChanger? rimChanger;

    public void ShowColorCost(int ID) => Show(colorchanger!.ColorCost[ID], hideWhenFree: false);

    public void ShowNeonColorCost(int ID) => Show(neonchanger!.NeonColorCost[ID], hideWhenFree: true);

    public void ShowGlassColorCost(int ID) => Show(colorchangerglass!.ColorCost[ID], hideWhenFree: false);

    public void ShowRimCost(int ID) => Show(rimChanger!.RimCost[ID], hideWhenFree: true);

    public void DontShow() => TXT?.SetActive(false);

    private void Show(int price, bool hideWhenFree)
    {
        if (Cost_TXT != null) Cost_TXT.Value = CoinFormat.Amount(price);
        if (hideWhenFree && price == 0) DontShow();
    }
}
