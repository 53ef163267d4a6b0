/*
 * Checks when a behaviour's create, start and per-frame handlers run, depending on build order and
 * on what is shown. Each test builds a scene through Rig.Host with Probes that write
 * "name.handler" to a Journal, then runs frames or shows and hides objects and compares the
 * entries. Create runs for hidden objects too, during the build. Start waits until an object is
 * first shown in a running scene and comes once, and updates reach only objects whose parents are
 * shown as well.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class HandlerTests
{
    [Fact]
    public void Create_time_handlers_run_when_the_scene_is_built_in_creation_order()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene =>
        {
            // Fully put together before it joins the scene, while "c" below gets its probe after
            // joining. Both ways give the same order: an object's own behaviours, then its
            // children, then the next object.
            var a = new GameObject("a");
            a.Add(new Probe(journal, "a1"));
            a.Add(new Probe(journal, "a2"));
            a.AddChild(new GameObject("a-child")).Add(new Probe(journal, "a-child"));
            scene.Add(a);
            var b = new GameObject("b");
            b.Add(new Probe(journal, "b"));
            // Hidden before it joins, so "b.create" shows that being hidden does not hold creation
            // back.
            b.Hide();
            scene.Add(b);
            scene.Add(new GameObject("c")).Add(new Probe(journal, "c"));
        });

        // Hidden objects are created too; nothing has started yet.
        Assert.Equal(new[] { "a1.create", "a2.create", "a-child.create", "b.create", "c.create" }, journal.Entries);
    }

    [Fact]
    public void A_copy_made_in_a_create_time_handler_is_created_at_once_before_the_objects_after_it()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene =>
        {
            var template = scene.Add(new GameObject("template"));
            template.Add(new Probe(journal, "cell"));
            template.Hide();
            scene.Add(new GameObject("copier")).Add(new CopyOnCreate(template, 2));
            scene.Add(new GameObject("last")).Add(new Probe(journal, "last"));
        });

        // One entry is the template's own and two are its copies'. All come before "last", so a
        // copy is created inside the Instantiate call and not queued behind the objects of the
        // build.
        Assert.Equal(new[] { "cell.create", "cell.create", "cell.create", "last.create" }, journal.Entries);
    }

    /// <summary>
    /// Makes its copies from inside its own create handler, while later objects of the scene are
    /// still waiting for theirs.
    /// </summary>
    sealed class CopyOnCreate(GameObject template, int count) : Behaviour
    {
        public override void OnCreate()
        {
            for (int i = 0; i < count; i++) gameObject.Scene!.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
        }
    }

    [Fact]
    public void The_scene_start_handler_runs_once_before_the_first_per_frame_call()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene =>
        {
            scene.Add(new GameObject("a")).Add(new Probe(journal, "a"));
            scene.Add(new GameObject("b")).Add(new Probe(journal, "b"));
        });
        host.Frames(3);

        // Both starts come before either update: the start pass covers the whole scene first, and
        // is not done object by object. Three frames then give three pairs of updates.
        Assert.Equal(new[]
        {
            "a.create", "b.create", "a.start", "b.start",
            "a.update", "b.update", "a.update", "b.update", "a.update", "b.update",
        }, journal.Entries);
    }

    [Fact]
    public void An_object_first_shown_later_starts_at_the_moment_it_is_shown_and_a_flag_set_right_after_survives()
    {
        var journal = new Journal();
        Switch cell = null!;
        Probe shower = null!;
        using var host = Rig.Host(scene =>
        {
            var obj = new GameObject("cell");
            cell = obj.Add(new Switch(journal));
            // Hidden before joining, so the first frames pass the cell by and its start is still
            // due when it is shown.
            obj.Hide();
            scene.Add(obj);
            shower = scene.Add(new GameObject("shower")).Add(new Probe(journal, "shower"));
        });
        host.Frames(2);
        Assert.Equal(0, journal.Count("cell.start"));

        // Shows the cell from inside another object's update. Show must run OnStart before it
        // returns: OnStart sets enabled to false, so a start delayed to a later point would undo
        // the true set here.
        shower.OnUpdateDo = _ =>
        {
            cell.gameObject.Show();
            journal.Add("shown");
            cell.enabled = true;
            // Clears itself so that the cell is shown only once.
            shower.OnUpdateDo = null;
        };
        host.Frame();
        host.Frames(3);

        // Used only for the failure message: the entries from the first update of the shower on.
        var order = journal.Entries.SkipWhile(e => e != "shower.update").ToList();
        Assert.Equal(1, journal.Count("cell.start"));
        Assert.True(journal.Entries.IndexOf("cell.start") < journal.Entries.IndexOf("shown"), string.Join(", ", order));
        Assert.True(cell.enabled);
        // At least three, for the three full frames after the showing. Whether the cell also
        // updates in the frame that showed it is left open.
        Assert.True(journal.Count("cell.update") >= 3);

        // Start belongs to the first showing only, so hiding and showing again must not add a
        // second entry.
        cell.gameObject.Hide();
        cell.gameObject.Show();
        Assert.Equal(1, journal.Count("cell.start"));
    }

    /// <summary>Like a cell: its scene-start handler turns its input off.</summary>
    sealed class Switch(Journal journal) : Behaviour
    {
        /// <summary>
        /// Begins as true so that the change made by OnStart can be seen.
        /// </summary>
        public bool enabled = true;
        public override void OnStart() { journal.Add("cell.start"); enabled = false; }
        public override void OnUpdate() => journal.Add("cell.update");
    }

    [Fact]
    public void Showing_a_parent_starts_the_shown_children_under_it_but_not_hidden_ones()
    {
        var journal = new Journal();
        GameObject panel = null!;
        using var host = Rig.Host(scene =>
        {
            panel = new GameObject("panel");
            panel.AddChild(new GameObject("open")).Add(new Probe(journal, "open"));
            var shut = panel.AddChild(new GameObject("shut"));
            shut.Add(new Probe(journal, "shut"));
            // Hidden in its own right, apart from the panel, so showing the panel does not show
            // it.
            shut.Hide();
            panel.Hide();
            scene.Add(panel);
        });
        host.Frame();
        Assert.Empty(journal.With(".start"));

        // No frame runs between this call and the check, so the start has to happen inside Show.
        panel.Show();
        Assert.Equal(new[] { "open.start" }, journal.With(".start"));
    }

    [Fact]
    public void Per_frame_handlers_run_only_on_shown_objects()
    {
        var journal = new Journal();
        GameObject parent = null!, solo = null!;
        using var host = Rig.Host(scene =>
        {
            parent = scene.Add(new GameObject("parent"));
            parent.AddChild(new GameObject("child")).Add(new Probe(journal, "child"));
            solo = scene.Add(new GameObject("solo"));
            solo.Add(new Probe(journal, "solo"));
        });
        host.Frame();
        // The child itself is not hidden, only its parent, which is enough to stop its updates.
        parent.Hide();
        solo.Hide();
        host.Frames(3);
        Assert.Equal(1, journal.Count("child.update"));
        Assert.Equal(1, journal.Count("solo.update"));

        // The child resumes with its second update, while solo stays hidden and keeps its count of
        // one.
        parent.Show();
        host.Frame();
        Assert.Equal(2, journal.Count("child.update"));
        Assert.Equal(1, journal.Count("solo.update"));
    }
}
