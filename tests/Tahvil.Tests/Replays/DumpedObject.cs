/*
 * Turns one object of a scene dump's JSON into a value that replay tests can compare, since record
 * equality checks path, pose and active flag together with no tolerance.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Replays;

/// <summary>What a scene dump says about one object.</summary>
internal sealed record DumpedObject(string Path, Vector3 Position, Quaternion Rotation, bool Active)
{
    public static DumpedObject WithTag(JsonDocument dump, string tag)
    {
        var found = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => string.Equals(o.GetProperty("tag").GetString(), tag, StringComparison.Ordinal)).ToList();
        // Zero matches and duplicates both fail here with the count in the message, so the index
        // below can't pick an arbitrary object or throw a bare range error.
        Assert.True(found.Count == 1, $"{found.Count} objects tagged \"{tag}\" in the dump");
        var o = found[0];
        var p = o.GetProperty("position");
        var r = o.GetProperty("rotation");
        return new DumpedObject(
            o.GetProperty("path").GetString()!,
            new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()),
            new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()),
            o.GetProperty("active").GetBoolean());
    }
}
