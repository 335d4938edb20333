namespace Tahvil.Settings;

/// <summary>Either checked settings or one line naming the setting (or file) that is wrong.</summary>
public sealed record SettingsResult(GameSettings? Settings, string? Error)
{
    public bool Succeeded => Settings is not null;
}
