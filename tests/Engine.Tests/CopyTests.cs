using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class CopyTests
{
    /// <summary>A behaviour that points at parts of its own object, at shared things and at an outside object.</summary>
    sealed class Tile : Behaviour
    {
        public GameObject self = null!;
        public GameObject badge = null!;
        public TextLabel3D letter = null!;
        public Animator anim = null!;
        public Marker marker = null!;
        public Material look = null!;
        public Clip pop = null!;
        public SoundClip tick = null!;
        public GameObject outside = null!;
        public GameObject[] parts = Array.Empty<GameObject>();
        public List<Marker> markers = new();
        public int[] scores = new int[3];
        public int number;
        public string word = "";
    }

    sealed class Marker : Behaviour { }

    /// <summary>A behaviour whose base keeps a private reference and a list of numbers of its own.</summary>
    class Holder : Behaviour
    {
        GameObject? held;
        readonly List<int> counts = new() { 1, 2 };
        public GameObject? Held => held;
        public List<int> Counts => counts;
        public void Hold(GameObject part) => held = part;
    }

    sealed class Badge : Holder
    {
        public GameObject? Shown { get; set; }
    }

    sealed record Parts(GameObject Template, GameObject Badge, Tile Tile, Marker Marker, GameObject Outside,
        Material Look, Clip Pop, SoundClip Tick);

    static Parts Build(Scene scene)
    {
        var look = new Material("look", Color.White, Color.Black, Color.Black);
        var pop = new Clip("pop", 0.2f) { ScaleFrom = 0 };
        var tick = SoundClip.Click();
        var outside = scene.Add(new GameObject("outside"));

        var template = new GameObject("template")
        {
            LocalPosition = new Vector3(1, 2, 3),
            Material = look,
            CellSize = new Vector2(2, 3),
            Text3D = new TextLabel3D { text = "A" },
            Animator = new Animator { Default = pop }.With(pop),
        };
        var badge = template.AddChild(new GameObject("badge") { LocalPosition = new Vector3(0, 0, 1) });
        var marker = badge.Add(new Marker());
        var tile = template.Add(new Tile
        {
            look = look, pop = pop, tick = tick, outside = outside, number = 7, word = "dog",
        });
        tile.self = template;
        tile.badge = badge;
        tile.letter = template.Text3D;
        tile.anim = template.Animator;
        tile.marker = marker;
        tile.parts = new[] { template, badge, outside };
        tile.markers.Add(marker);
        tile.scores[0] = 5;
        scene.Add(template);
        return new Parts(template, badge, tile, marker, outside, look, pop, tick);
    }

    static (Parts Original, GameObject Copy, Tile Tile) CopyOnce()
    {
        Parts parts = null!;
        var host = Rig.Host(scene => parts = Build(scene));
        var copy = host.Scene!.Instantiate(parts.Template, new Vector3(-5, 0, 4), Quaternion.Identity);
        return (parts, copy, copy.Get<Tile>()!);
    }

    [Fact]
    public void A_copy_has_its_own_children_behaviours_and_components()
    {
        var (orig, copy, tile) = CopyOnce();

        Assert.Equal("template", copy.Name);
        Assert.Equal(new Vector3(-5, 0, 4), copy.Position);
        var badge = Assert.Single(copy.Children);
        Assert.NotSame(orig.Badge, badge);
        Assert.Equal("badge", badge.Name);
        Assert.Equal(new Vector3(-5, 0, 5), badge.Position);
        Assert.NotSame(orig.Marker, badge.Get<Marker>());
        Assert.NotSame(orig.Tile, tile);
        Assert.Same(copy, tile.gameObject);

        Assert.NotSame(orig.Template.Text3D, copy.Text3D);
        Assert.NotSame(orig.Template.Animator, copy.Animator);
        Assert.Equal(new Vector2(2, 3), copy.CellSize);
        Assert.Equal(7, tile.number);
        Assert.Equal("dog", tile.word);

        copy.Text3D!.text = "B";
        Assert.Equal("A", orig.Template.Text3D!.text);
    }

    [Fact]
    public void References_to_parts_of_the_template_point_to_the_same_parts_of_the_copy()
    {
        var (orig, copy, tile) = CopyOnce();
        var badge = copy.Children[0];

        Assert.Same(copy, tile.self);
        Assert.Same(badge, tile.badge);
        Assert.Same(copy.Text3D, tile.letter);
        Assert.Same(copy.Animator, tile.anim);
        Assert.Same(badge.Get<Marker>(), tile.marker);

        // The template keeps its own.
        Assert.Same(orig.Template, orig.Tile.self);
        Assert.Same(orig.Badge, orig.Tile.badge);
    }

    [Fact]
    public void References_to_shared_things_and_to_other_objects_stay_shared()
    {
        var (orig, copy, tile) = CopyOnce();

        Assert.Same(orig.Look, tile.look);
        Assert.Same(orig.Look, copy.Material);
        Assert.Same(orig.Pop, tile.pop);
        Assert.Same(orig.Pop, copy.Animator!.Default);
        Assert.Same(orig.Tick, tile.tick);
        Assert.Same(orig.Outside, tile.outside);

        // A shared material changes for every cell that shows it.
        orig.Look.Fill = new Color(1, 2, 3);
        Assert.Equal(new Color(1, 2, 3), copy.Material!.Fill);
    }

    [Fact]
    public void Arrays_and_lists_of_a_copy_are_its_own_and_point_to_its_parts()
    {
        var (orig, copy, tile) = CopyOnce();

        Assert.NotSame(orig.Tile.parts, tile.parts);
        Assert.Equal(new[] { copy, copy.Children[0], orig.Outside }, tile.parts);
        Assert.Equal(new[] { orig.Template, orig.Badge, orig.Outside }, orig.Tile.parts);

        Assert.NotSame(orig.Tile.markers, tile.markers);
        Assert.Same(copy.Children[0].Get<Marker>(), Assert.Single(tile.markers));

        tile.scores[0] = 9;
        Assert.Equal(5, orig.Tile.scores[0]);
    }

    [Fact]
    public void A_copy_of_a_hidden_template_is_hidden_and_copies_made_while_the_scene_runs_are_created()
    {
        var journal = new Journal();
        GameObject template = null!;
        using var host = Rig.Host(scene =>
        {
            template = scene.Add(new GameObject("template"));
            template.Add(new Probe(journal, "t"));
            template.Hide();
        });
        host.Frame();
        Assert.Equal(new[] { "t.create" }, journal.Entries);

        var copy = host.Scene!.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.ShownSelf);
        Assert.Equal(new[] { "t.create", "t.create" }, journal.Entries);
        host.Frames(2);
        Assert.Equal(2, journal.Entries.Count);
    }

    [Fact]
    public void Fields_a_base_behaviour_keeps_to_itself_and_property_fields_are_copied_as_well()
    {
        GameObject template = null!;
        var host = Rig.Host(scene =>
        {
            template = scene.Add(new GameObject("template"));
            var part = template.AddChild(new GameObject("part"));
            var badge = template.Add(new Badge { Shown = part });
            badge.Hold(part);
        });
        var original = template.Get<Badge>()!;

        var copy = host.Scene!.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var badge = copy.Get<Badge>()!;

        Assert.Same(copy.Children[0], badge.Held);
        Assert.Same(copy.Children[0], badge.Shown);
        Assert.Same(template.Children[0], original.Held);
        Assert.NotSame(original.Counts, badge.Counts);
        badge.Counts.Add(3);
        Assert.Equal(new[] { 1, 2 }, original.Counts);
    }
}
