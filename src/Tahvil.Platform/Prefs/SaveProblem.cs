namespace Tahvil.Platform.Prefs;

/// <summary>Why saving does not work just now; the file itself is good and stays where it is.</summary>
public enum SaveProblem
{
    DiskFull,
    ReadOnly,
    InUse,
    CannotOpen,
    DiskError,
}

/// <summary>What the player has not been told yet about saving.</summary>
public enum SaveNotice
{
    None,
    Failing,
    Working,
}
