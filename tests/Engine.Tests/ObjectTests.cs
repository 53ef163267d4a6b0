using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class ObjectTests
{
    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_the_parents_position_and_rotation()
    {
        var parent = new GameObject("parent") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = QuarterTurn };
        var child = parent.AddChild(new GameObject("child") { LocalPosition = new Vector3(0, 0, 2) });
        var grandchild = child.AddChild(new GameObject("grandchild") { LocalPosition = new Vector3(0, 1, 2), LocalRotation = QuarterTurn });

        var childWorld = new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(0, 0, 2), QuarterTurn);
        Near(childWorld, child.Position);
        Near(childWorld + Vector3.Transform(new Vector3(0, 1, 2), QuarterTurn), grandchild.Position);

        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0) + Vector3.Transform(new Vector3(0, 0, 2), QuarterTurn), child.Position);

        grandchild.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), grandchild.Position);
    }

    [Fact]
    public void Attaching_a_child_can_keep_its_world_position_or_its_local_one()
    {
        var parent = new GameObject("parent") { LocalPosition = new Vector3(10, 3, -4), LocalRotation = QuarterTurn };

        var kept = new GameObject("kept") { LocalPosition = new Vector3(1, 2, 3) };
        kept.SetParent(parent, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Assert.Same(parent, kept.Parent);
        Assert.Contains(kept, parent.Children);

        var moved = new GameObject("moved") { LocalPosition = new Vector3(1, 2, 3) };
        parent.AddChild(moved);
        Near(new Vector3(1, 2, 3), moved.LocalPosition);
        Near(new Vector3(10, 3, -4) + Vector3.Transform(new Vector3(1, 2, 3), QuarterTurn), moved.Position);

        kept.SetParent(null, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Assert.DoesNotContain(kept, parent.Children);
    }

    [Fact]
    public void Hiding_an_object_hides_its_children_until_it_is_shown_again()
    {
        var parent = new GameObject("parent");
        var child = parent.AddChild(new GameObject("child"));
        var grandchild = child.AddChild(new GameObject("grandchild"));

        parent.Hide();
        Assert.False(child.IsShown);
        Assert.False(grandchild.IsShown);
        Assert.True(grandchild.ShownSelf);

        parent.Show();
        Assert.True(grandchild.IsShown);

        child.Hide();
        Assert.True(parent.IsShown);
        Assert.False(grandchild.IsShown);
    }

    [Fact]
    public void A_hidden_parent_hides_a_child_that_was_attached_after_the_scene_was_built()
    {
        // Cells are copied as roots and then attached to the controller, as the board does.
        var journal = new Journal();
        GameObject template = null!, holder = null!;
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            holder = scene.Add(new GameObject("holder"));
            template = scene.Add(Rig.Cell("cell", 0, 0, journal));
            template.Material = new Material("m", Color.White, Color.Black, Color.Black);
            template.Hide();
        });
        var copy = host.Scene!.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.SetParent(holder, keepWorldPosition: true);
        copy.Show();

        Assert.DoesNotContain(copy, host.Scene.Roots);
        Assert.Same(copy, host.Scene.Find("holder")!.Children.Single());

        var graphics = new RecordingGraphics();
        host.Graphics = graphics;
        host.Frame();
        Assert.Equal(1, journal.Count("cell.update"));
        int drawnWithCell = graphics.Rects.Count;

        holder.Hide();
        graphics.Clear();
        host.Tap(host.CellCenter(copy));
        host.Frame();
        Assert.Equal(1, journal.Count("cell.update"));
        Assert.Equal(0, journal.Count("cell.down"));
        Assert.True(graphics.Rects.Count < drawnWithCell, "a cell under a hidden parent is still drawn");
    }

    [Fact]
    public void A_child_attached_to_an_object_of_a_running_scene_joins_the_scene()
    {
        var journal = new Journal();
        GameObject holder = null!;
        using var host = Rig.Host(scene => holder = scene.Add(new GameObject("holder")));
        host.Frame();

        var late = new GameObject("late");
        late.Add(new Probe(journal, "late"));
        holder.AddChild(late);
        host.Frame();

        Assert.Same(host.Scene, late.Scene);
        Assert.Same(late, host.Scene!.Find("late"));
        Assert.Equal(1, journal.Count("late.update"));
    }

    [Fact]
    public void Find_searches_the_whole_tree_by_name_and_Get_finds_a_behaviour_by_type()
    {
        var journal = new Journal();
        var root = new GameObject("root");
        var deep = root.AddChild(new GameObject("a")).AddChild(new GameObject("b"));
        var probe = deep.Add(new Probe(journal, "b"));

        Assert.Same(deep, root.Find("b"));
        Assert.Null(root.Find("B"));
        Assert.Same(probe, deep.Get<Probe>());
        Assert.Null(root.Get<Probe>());
        Assert.Same(root, deep.Root);
    }
}
