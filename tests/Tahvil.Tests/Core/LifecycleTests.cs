/*
 * Pins down when the engine makes the lifecycle calls on behaviours, and when objects appear to
 * finds and vanish from them. Each test loads a scene through a fresh EngineFixture; where order
 * matters, it steps the host and compares the fixture's journal, written by JournalScript, with
 * the expected calls. Two small nested behaviours act from inside a Frame call: one spawns a
 * model, the other throws.
 */
using Tahvil.Platform.Objects;

namespace Tahvil.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_object_of_a_load_is_created_before_any_starts_and_enabled_follows_created()
    {
        var f = new EngineFixture();
        f.Load(scene =>
        {
            scene.CreateObject("A").AddComponent<JournalScript>().Journal = f.Journal;
            scene.CreateObject("B").AddComponent<JournalScript>().Journal = f.Journal;
        });
        f.Host.Step();

        // Created and Enabled come in pairs, object by object, while Started waits until both
        // objects have had theirs.
        Assert.Equal(["A:Created", "A:Enabled", "B:Created", "B:Enabled", "A:Started", "B:Started", "A:Frame", "B:Frame"], f.Journal);
    }

    [Fact]
    public void An_object_placed_inactive_is_created_on_its_first_activation_and_started_before_its_first_frame()
    {
        var f = new EngineFixture();
        SceneObject? sleeper = null;
        f.Load(scene =>
        {
            sleeper = scene.CreateObject("Sleeper");
            sleeper.AddComponent<JournalScript>().Journal = f.Journal;
            // Set inactive within the builder, before the load makes its lifecycle calls, which is
            // why even Created is missing from the journal after three steps.
            sleeper.SetActive(false);
        });
        f.Host.Step(3);
        Assert.Empty(f.Journal);

        sleeper!.SetActive(true);
        // No step lies between the activation and this check, so Created and Enabled must come
        // from within SetActive itself.
        Assert.Equal(["Sleeper:Created", "Sleeper:Enabled"], f.Journal);
        f.Host.Step();
        Assert.Equal(["Sleeper:Created", "Sleeper:Enabled", "Sleeper:Started", "Sleeper:Frame"], f.Journal);

        sleeper.SetActive(false);
        sleeper.SetActive(true);
        // Skips the four entries already checked and keeps the part after the colon: a second
        // activation gives Enabled again but no second Created.
        Assert.Equal(["Disabled", "Enabled"], f.Journal.Skip(4).Select(e => e.Split(':')[1]));
    }

    [Fact]
    public void A_removed_object_is_invisible_to_finds_at_once_and_released_at_the_end_of_the_frame()
    {
        var f = new EngineFixture();
        SceneObject? car = null;
        f.Load(scene =>
        {
            car = scene.CreateObject("Car");
            car.Tag = "_PlayerCar_";
            // The script sits on the child, so its Disabled and Removed entries show that removing
            // the parent reaches down the tree.
            new SceneObject("Wheel", car).AddComponent<JournalScript>().Journal = f.Journal;
        });
        f.Host.Step();

        f.Engine.Remove(car!);

        Assert.Null(f.Engine.FindByName("Car"));
        Assert.Null(f.Engine.FindByName("Car/Wheel"));
        Assert.Null(f.Engine.FindByTag("_PlayerCar_"));
        Assert.Null(f.Engine.FindOneOfType<JournalScript>());
        Assert.Contains("Wheel:Disabled", f.Journal);
        Assert.DoesNotContain("Wheel:Removed", f.Journal);
        // The frame is ended by hand, so that the state between the removal and the release can be
        // checked first.
        f.Engine.EndFrame();
        Assert.Contains("Wheel:Removed", f.Journal);
        Assert.DoesNotContain(car!, f.Engine.Scenes.Active!.Roots);
    }

    [Fact]
    public void Finds_see_only_active_objects()
    {
        var f = new EngineFixture();
        f.Load(scene =>
        {
            scene.CreateObject("Shown").Tag = "Site";
            var hidden = scene.CreateObject("Hidden");
            hidden.Tag = "Site";
            hidden.SetActive(false);
        });

        // Both objects carry the tag, so only its inactive state can keep the second one out.
        Assert.Equal(["Shown"], f.Engine.FindAllByTag("Site").Select(o => o.Name));
        Assert.Null(f.Engine.FindByName("Hidden"));
    }

    [Fact]
    public void A_model_spawned_inside_a_frame_call_starts_in_the_next_frame_at_its_pose()
    {
        var f = new EngineFixture();
        var model = new Platform.Scenes.Model("Crate", root => root.AddComponent<JournalScript>().Journal = f.Journal);
        f.Load(scene => scene.CreateObject("Spawner").AddComponent<SpawnOnFirstFrame>().Model = model);
        f.Host.Step();

        var crate = f.Engine.FindByName("Crate");
        Assert.NotNull(crate);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), crate.Transform.Position);
        // The crate was created and enabled during the spawner's Frame call; had it also started
        // in that frame, further entries would stand here.
        Assert.Equal(["Crate:Created", "Crate:Enabled"], f.Journal);
        f.Host.Step();
        Assert.Equal(["Crate:Created", "Crate:Enabled", "Crate:Started", "Crate:Frame"], f.Journal);
    }

    private sealed class SpawnOnFirstFrame : Behaviour
    {
        public Platform.Scenes.Model? Model;
        private bool done;

        protected override void Frame()
        {
            // Without this guard the second step would spawn another crate, and its entries would
            // spoil the journal.
            if (done) return;
            done = true;
            Engine.Spawn(Model!, new(1, 2, 3), System.Numerics.Quaternion.Identity);
        }
    }

    [Fact]
    public void A_script_that_throws_is_logged_and_the_others_still_run()
    {
        var f = new EngineFixture();
        f.Load(scene =>
        {
            // Placed ahead of the good script, so an exception that escaped from Frame would keep
            // Fine from its turn.
            scene.CreateObject("Broken").AddComponent<Throws>();
            scene.CreateObject("Fine").AddComponent<JournalScript>().Journal = f.Journal;
        });
        f.Host.Step(2);
        Assert.Equal(2, f.Journal.Count(e => e == "Fine:Frame"));
        // Two steps give two exceptions: a script that threw is called again in the next frame and
        // not switched off.
        Assert.Equal(2, f.Logged.Count(l => l.Kind == Platform.Logging.LogKind.Exception));
    }

    private sealed class Throws : Behaviour
    {
        protected override void Frame() => throw new InvalidOperationException("broken script");
    }
}
