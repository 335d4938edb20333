using System.Globalization;

namespace Tahvil.Game.Shell;

/// <summary>
/// Every key the game stores, in one place. Composite keys join a word and a car, level or hint number
/// with no separator and no leading zeros: the index comes first for a car's looks ("12CarColor"), the
/// word first for ownership, levels and hints ("Car3", "LevelSite0", "Help_:_2").
/// </summary>
public static class Keys
{
    /// <summary>The coin balance; kept only in the secure store, never under this plain name.</summary>
    public const string AllScore = "AllScore";

    public const string CarID = "CarID";
    public const string Pelak = "Pelak";
    public const string State_Selector = "State_Selector";
    public const string First = "_____First_____";
    public const string FirstOpen = "FirstOpen";
    public const string FirstOpenGGG = "FirstOpenGGG";
    public const string QualityFirstOpen = "___F__O____";
    public const string QualityLevel = "QualityLevel";
    public const string EffectState = "EffectState";
    public const string GameState = "GameState";
    public const string Item_Count = "Item_Count";
    public const string AutoMusic = "AutoMusic";
    public const string CheckForUpdate = "CheckForUpdate";
    public const string Is_Check_Update = "__Is_Check_Update__";

    // What the done markers hold.
    public const int CarOwned = 3;
    public const int LevelFinished = 785;
    public const int HelpShown = 555;
    public const int PlateWritten = 55;

    public static string Car(int carIndex) => "Car" + Number(carIndex);

    public static string CarColor(int carIndex) => Number(carIndex) + "CarColor";

    public static string GlassColor(int carIndex) => Number(carIndex) + "GlassColor";

    public static string CarNeon(int carIndex) => Number(carIndex) + "CarNeon";

    public static string CarRim(int carIndex) => Number(carIndex) + "CarRim";

    public static string HeightB(int carIndex) => Number(carIndex) + "HeightB";

    public static string HeightR(int carIndex) => Number(carIndex) + "HeightR";

    public static string Barband(int carIndex) => Number(carIndex) + "Barband";

    public static string LevelSite(int levelIndex) => "LevelSite" + Number(levelIndex);

    public static string Help(int hintIndex) => "Help_:_" + Number(hintIndex);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
