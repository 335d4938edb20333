/*
 * Records the engine's calls in one shared list of strings and compares it with the exact sequence
 * expected for a single step. The input system, the behaviours, the routines and the second
 * scene's builder write into that list. During the step the zone's script asks for the crate's
 * removal and for the next scene, so the end of the same frame shows when those requests are
 * carried out.
 */
using System.Collections;
using System.Numerics;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Routines;

namespace Tahvil.Tests.Core;

/// <summary>
/// One frame with something at every point of it, written down in the order the engine makes the calls. A
/// scene load builds the new scene before the old one goes, so a builder that fails leaves the old one running.
/// </summary>
public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_input_physics_triggers_frame_routines_late_frame_end_of_frame_removals_then_the_scene_load()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new HostBuilder().AddSystemFirst(new InputNote(journal)).Build());
        var engine = host.Engine;
        engine.Scenes.Register(0, "First", scene =>
        {
            var zone = scene.CreateObject("Zone");
            // Neither object is moved after creation, so the small box lies inside the large one
            // and the first physics step reports the contact.
            zone.AddComponent(new BoxCollider(new Vector3(4, 4, 4)) { IsTrigger = true });
            zone.AddComponent<FrameJournal>().Journal = journal;
            var crate = scene.CreateObject("Crate");
            crate.AddComponent(new BoxCollider(Vector3.One));
            crate.AddComponent(new PhysicsBody { Mass = 1 });
            crate.AddComponent<RemovalNote>().Journal = journal;
        });
        engine.Scenes.Register(1, "Second", scene =>
        {
            journal.Add("scene 1 built");
            scene.CreateObject("Next").AddComponent<RemovalNote>().Journal = journal;
        });
        engine.Scenes.LoadNow(0);
        // The load runs both routines up to their first yield. EveryFrame writes its line before
        // that, while AtEndOfFrame waits first and writes nothing. Clearing the list leaves just
        // the step's own calls.
        Assert.Equal(["routine"], journal);
        journal.Clear();

        host.Step();

        // The crate goes after the end-of-frame routines, although its removal was asked for in
        // Frame. The second scene is built next, before the first scene's zone is removed, and its
        // objects get Created once the zone is gone.
        Assert.Equal(
        [
            "input", "Started", "PhysicsStep", "TriggerEntered", "Frame", "routine", "LateFrame",
            "end of frame", "Crate:Removed", "scene 1 built", "Zone:Removed", "Next:Created",
        ], journal);
    }

    private sealed class InputNote(List<string> journal) : IEngineSystem
    {
        public void Input(Engine engine) => journal.Add("input");
    }

    private sealed class RemovalNote : Behaviour
    {
        public List<string>? Journal;

        /// <summary>
        /// The builder sets Journal after adding the component, so this relies on Created running
        /// later than the builder. The name check keeps the crate's creation out of the list.
        /// </summary>
        protected override void Created()
        {
            if (SceneObject.Name == "Next") Journal!.Add("Next:Created");
        }

        protected override void Removed() => Journal!.Add($"{SceneObject.Name}:Removed");
    }

    private sealed class FrameJournal : Behaviour, ITriggerReceiver
    {
        public List<string>? Journal;

        // Started here, so the first pass of each runs at the load, not inside the frame under test.
        protected override void Created()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
        }

        protected override void Started() => Journal!.Add("Started");

        protected override void PhysicsStep() => Journal!.Add("PhysicsStep");

        public void TriggerEntered(Collider other) => Journal!.Add("TriggerEntered");

        /// <summary>
        /// Not expected in the sequence; recording it makes the test fail if the crate's removal
        /// were to report a contact that ended.
        /// </summary>
        public void TriggerLeft(Collider other) => Journal!.Add("TriggerLeft");

        protected override void Frame()
        {
            Journal!.Add("Frame");
            // Both calls are requests: LateFrame and the end-of-frame routines still run in the
            // old scene before they take effect. LoadNow, by contrast, switches at once.
            Engine.Remove(Engine.FindByName("Crate")!);
            Engine.Scenes.Load(1);
        }

        protected override void LateFrame() => Journal!.Add("LateFrame");

        protected override void Removed() => Journal!.Add("Zone:Removed");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Journal!.Add("routine");
                yield return null;
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                // Waiting comes before writing, so the load leaves the routine parked here and the
                // step brings exactly one line.
                yield return WaitEndOfFrame.Instance;
                Journal!.Add("end of frame");
            }
        }
    }
}
