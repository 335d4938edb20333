using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;

namespace Tahvil.Game.Shell;

/// <summary>The two stores as every script reaches them: handed to the engine by the host at start.</summary>
public static class SavedState
{
    public static PrefStore Prefs(this Component script) => script.Engine.Services.Get<PrefStore>();

    /// <summary>The store where there is one: a car model spawned outside the game keeps the look it was built with.</summary>
    public static PrefStore? PrefsIfAny(this Component script) => script.Engine.Services.Find<PrefStore>();

    public static SecurePrefs Secure(this Component script) => script.Engine.Services.Get<SecurePrefs>();

    /// <summary>A purchase's writes: the item bought and the new balance, saved in one commit.</summary>
    public static PrefBatch Purchase(this Component script) => script.Secure().Batch();
}
