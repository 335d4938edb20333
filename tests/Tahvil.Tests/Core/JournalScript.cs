/*
 * Records lifecycle calls as text so that tests can compare their order with a plain list; several
 * scripts may share one journal, since each entry starts with the object's name.
 */
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Tests.Core;

/// <summary>Writes every engine call it gets into the fixture's journal as "name:Call".</summary>
internal class JournalScript : Behaviour
{
    /// <summary>
    /// While this is null, calls go unrecorded, so a test sets it right after AddComponent, inside
    /// the scene builder.
    /// </summary>
    public List<string>? Journal;

    private void Note(string call) => Journal?.Add($"{SceneObject.Name}:{call}");

    protected override void Created() => Note("Created");

    protected override void Enabled() => Note("Enabled");

    protected override void Disabled() => Note("Disabled");

    protected override void Started() => Note("Started");

    protected override void Frame() => Note("Frame");

    protected override void Removed() => Note("Removed");
}
