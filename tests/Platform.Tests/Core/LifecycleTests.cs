/*
 * Pins down the order in which the engine creates, activates, updates and destroys components.
 * Most tests attach probes that write "name:event" entries into a shared Journal and compare the
 * whole list, so a missing, extra or misplaced call fails. TestWorld.Run lays out the scene, loads
 * it and runs one frame before it returns, which is why first-frame entries are already present
 * and frame counts start at one. Tests that look at later events clear the journal first.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_loaded_scene_creates_and_activates_everything_before_any_first_frame()
    {
        var journal = new Journal();
        using var host = TestWorld.Run(scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent<Probe>(p => p.Journal = journal);
            var child = a.Child("C");
            child.AddComponent<Probe>(p => p.Journal = journal);
            var b = scene.CreateObject("B");
            b.AddComponent<Probe>(p => p.Journal = journal);

            // Nothing is created while the scene is still being laid out.
            Assert.Empty(journal.Entries);
        });

        // Creation and activation come in pairs per object, a parent before its child and the
        // child C before the next root B. First-frame calls form a separate pass in the same
        // order.
        Assert.Equal(
            ["A:created", "A:activated", "C:created", "C:activated", "B:created", "B:activated", "A:first", "C:first", "B:first"],
            journal.Entries);
    }

    [Fact]
    public void Created_sees_the_fields_and_siblings_the_scene_gave_it()
    {
        SceneObject? seen = null;
        using var host = TestWorld.Run(scene =>
        {
            var a = scene.CreateObject("A");
            // The target is made after this component and Found is assigned later still, so the
            // lookup can only report if creation waits until the layout is done.
            a.AddComponent<LookupOnCreate>(c => c.TargetName = "Later");
            scene.CreateObject("Later");
            a.GetComponent<LookupOnCreate>()!.Found = o => seen = o;
        });

        Assert.NotNull(seen);
        Assert.Equal("Later", seen!.Name);
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_on_its_first_activation()
    {
        var journal = new Journal();
        SceneObject sleeper = null!;
        using var host = TestWorld.Run(scene =>
        {
            sleeper = scene.CreateObject("Sleeper");
            sleeper.AddComponent<Probe>(p => p.Journal = journal);
            sleeper.SetActive(false);
        });
        // Frames that pass while the object is inactive must not create it.
        host.RunFrames(3);
        Assert.Empty(journal.Entries);

        // Creation and activation happen inside this call, while the first-frame hook waits for
        // the next frame.
        sleeper.SetActive(true);
        Assert.Equal(["Sleeper:created", "Sleeper:activated"], journal.Entries);
        host.Frame();
        Assert.Equal(["Sleeper:created", "Sleeper:activated", "Sleeper:first"], journal.Entries);
    }

    [Fact]
    public void An_inactive_parent_stops_its_children_and_reactivation_does_not_create_again()
    {
        var journal = new Journal();
        SceneObject parent = null!;
        TickingProbe child = null!;
        using var host = TestWorld.Run(scene =>
        {
            parent = scene.CreateObject("P");
            child = parent.Child("C").AddComponent<TickingProbe>(p => p.Journal = journal);
        });
        host.RunFrames(2);
        // Counts are compared with this value because the child has already been running. The
        // journal is cleared so that only the effects of switching the parent remain.
        int framesBefore = child.Frames;
        journal.Clear();

        parent.SetActive(false);
        // The child's own flag stays true; it is inactive only because its parent is.
        Assert.True(child.Owner.ActiveSelf);
        Assert.False(child.Owner.ActiveInHierarchy);
        host.RunFrames(10);
        Assert.Equal(framesBefore, child.Frames);
        // The child is taken out of the set of visited components, not just skipped, so the count
        // falls to zero.
        Assert.Equal(0, host.Engine.Lifecycle.FrameUpdateCount);

        parent.SetActive(true);
        host.RunFrames(1);
        // Neither a second created nor a second first-frame entry may appear, since both happen
        // once in a component's life.
        Assert.Equal(["C:deactivated", "C:activated"], journal.Entries);
        Assert.Equal(framesBefore + 1, child.Frames);
    }

    [Fact]
    public void A_disabled_component_is_created_with_its_object_but_not_activated()
    {
        var journal = new Journal();
        Probe probe = null!;
        using var host = TestWorld.Run(scene =>
            probe = scene.CreateObject("A").AddComponent<Probe>(p =>
            {
                p.Journal = journal;
                p.Enabled = false;
            }));
        // The frame run by TestWorld.Run has passed as well, yet a disabled component gets neither
        // activation nor a first frame.
        Assert.Equal(["A:created"], journal.Entries);

        probe.Enabled = true;
        host.Frame();
        Assert.Equal(["A:created", "A:activated", "A:first"], journal.Entries);
    }

    [Fact]
    public void Each_frame_runs_physics_then_frame_then_late_hooks()
    {
        var journal = new Journal();
        using var host = TestWorld.Run(scene =>
        {
            scene.CreateObject("X").AddComponent<TickingProbe>(p =>
            {
                p.Journal = journal;
                p.RecordTicks = true;
            });
        });

        // The first 1/60 s frame left 0.0167 s in the accumulator; with 0.05 s more, three 0.02 s steps are due.
        host.FrameTime = 0.05;
        // Drops the entries of the first frame. The next one has 0.0167 + 0.05 = 0.0667 s to
        // spend, which gives three steps and leaves about 0.0067 s over.
        journal.Clear();
        host.Frame();
        Assert.Equal(["X:physics", "X:physics", "X:physics", "X:frame", "X:late"], journal.Entries);
    }

    [Fact]
    public void Only_components_with_a_per_frame_hook_are_visited()
    {
        using var host = TestWorld.Run(scene =>
        {
            for (int i = 0; i < 100; i++)
            {
                var o = scene.CreateObject($"O{i}");
                // True for 0, 10, 20 and so on up to 90, which makes ten ticking probes among a
                // hundred objects.
                if (i % 10 == 0)
                {
                    o.AddComponent<TickingProbe>();
                }
                else
                {
                    o.AddComponent<Probe>();
                }
            }
        });

        Assert.Equal(10, host.Engine.Lifecycle.FrameUpdateCount);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_first_and_cancels_delayed_calls()
    {
        var journal = new Journal();
        SceneObject parent = null!;
        Probe parentProbe = null!;
        using var host = TestWorld.Run(scene =>
        {
            parent = scene.CreateObject("P");
            parentProbe = parent.AddComponent<Probe>(p => p.Journal = journal);
            parent.Child("C").AddComponent<Probe>(p => p.Journal = journal);
        });
        int fired = 0;
        // Due after 1 s, well after the object is destroyed; the 2 s run at the end passes that
        // moment to prove the call was cancelled.
        parentProbe.Invoke("Later", () => fired++, 1f);
        journal.Clear();

        // This only marks the object. The journal stays empty until the frame ends, so code
        // running in the same frame can still use it.
        host.Engine.Destroy(parent);
        Assert.Empty(journal.Entries);
        host.Frame();

        // The child is finished completely, deactivated and then destroyed, before its parent is
        // touched.
        Assert.Equal(["C:deactivated", "C:destroyed", "P:deactivated", "P:destroyed"], journal.Entries);
        Assert.True(parent.IsDestroyed);
        // Inactive objects are included, so a null here means the object is gone and not merely
        // switched off.
        Assert.Null(host.Engine.Find("P", includeInactive: true));
        Assert.Equal(0, host.Engine.DelayedCalls.PendingCount);
        host.RunFor(2);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_template_is_built_whole_before_its_components_are_created()
    {
        // The component is added before the child it looks for. SawChild becomes true only if
        // OnCreated waits until the whole template has been built.
        var template = new Template("Figure", root =>
        {
            root.AddComponent<LookupOnCreate>(c => c.TargetName = "Head");
            root.Engine.CreateObject("Head", root);
        });
        using var host = TestWorld.Run(_ => { });

        var made = host.Engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Position);
        Assert.True(made.GetComponent<LookupOnCreate>()!.SawChild);
    }

    [Fact]
    public void A_component_fault_is_logged_and_the_others_still_run()
    {
        TickingProbe healthy = null!;
        // With rethrowing off, the fault ends up in the log instead of reaching the test.
        using var host = TestWorld.Run(
            scene =>
            {
                scene.CreateObject("Bad").AddComponent<Faulty>();
                healthy = scene.CreateObject("Good").AddComponent<TickingProbe>();
            },
            new HeadlessOptions { RethrowComponentErrors = false });
        host.RunFrames(3);

        // One frame from TestWorld.Run and three from RunFrames; the healthy probe missed none
        // although the faulty object comes before it in the scene.
        Assert.Equal(4, healthy.Frames);
        Assert.Contains(host.Log!.Messages(Velmora.Platform.Devices.LogLevel.Error), m => m.Contains("Faulty on 'Bad' failed in frame", StringComparison.Ordinal));
    }

    [Fact]
    public void Finds_components_and_objects_across_the_loaded_scenes()
    {
        using var host = TestWorld.Run(scene =>
        {
            // Cash is active and Hidden is not, so the lookups differ only in whether they ask for
            // inactive objects. A name works alone or as a path from the root.
            var hud = scene.CreateObject("HUD");
            hud.Child("Cash");
            hud.Child("Hidden", active: false).AddComponent<Probe>();
        });

        Assert.NotNull(host.Engine.Find("Cash"));
        Assert.NotNull(host.Engine.Find("HUD/Cash"));
        Assert.Null(host.Engine.Find("Hidden"));
        Assert.NotNull(host.Engine.Find("HUD/Hidden", includeInactive: true));
        Assert.Null(host.Engine.FindObjectOfType<Probe>());
        Assert.NotNull(host.Engine.FindObjectOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Looks for an object by name at creation, both among its owner's children and through the
    /// engine, and hands the latter result to Found.
    /// </summary>
    private sealed class LookupOnCreate : Component
    {
        public string TargetName = "";
        /// <summary>
        /// Called at most once by OnCreated, which clears it after a successful lookup.
        /// </summary>
        public Action<SceneObject>? Found;

        public bool SawChild { get; private set; }

        /// <summary>
        /// SawChild covers only the owner's children, while the engine lookup can also find
        /// unrelated objects, so the two results may differ.
        /// </summary>
        protected internal override void OnCreated()
        {
            SawChild = Owner.FindChild(TargetName) != null;
            var target = Engine.Find(TargetName);
            if (target != null)
            {
                Found?.Invoke(target);
                Found = null;
            }
        }

        /// <summary>
        /// Reports only if OnCreated found nothing, because a successful lookup there has already
        /// set Found to null.
        /// </summary>
        protected internal override void OnFirstFrame()
        {
            var target = Engine.Find(TargetName);
            if (target != null)
            {
                Found?.Invoke(target);
            }
        }
    }

    /// <summary>
    /// Throws on each visit, so the engine has to cope with the fault in frame after frame and not
    /// just once.
    /// </summary>
    private sealed class Faulty : Component, IFrameUpdate
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }
}
