/*
 * Tests how JSON becomes scene objects: templates, copies of them, overrides, references between
 * objects and the messages for mistakes. The constructor reads one template, a lamp with a Bulb
 * child, and the test class acts as the asset source that hands it to the scenes it opens. The
 * Wiring component gives the reader a reference, a colour and a list to fill, and notes what its
 * reference was at creation.
 */
using System.Text;

namespace Kiv.Engine.Tests;

public class SceneReaderTests : EngineTest, IAssetSource
{
    private readonly SceneObject m_lamp;

    public SceneReaderTests() => m_lamp = SceneReader.ReadTemplate(Encoding.UTF8.GetBytes("""
        { "components": { "Wiring": { "target": "Bulb", "tint": "#ff000080", "links": [{ "to": "/Bulb", "weight": 2 }] } },
          "children": [{ "name": "Bulb", "position": [0, 1, 0] }] }
        """), "lamp.template.json");

    /// <summary>
    /// Every placing of the lamp gets this same object, so a scene must copy it and leave it
    /// unchanged. Null for other paths is what leads to the "missing asset" message.
    /// </summary>
    public EngineObject? Load(string path, Type type) => path == "lamp.template.json" ? m_lamp : null;

    [Fact]
    public void A_copy_points_at_its_own_parts_and_shares_what_lies_outside()
    {
        Wiring original = m_lamp.Get<Wiring>()!;
        var outside = new SceneObject("outside");
        // A target outside the lamp, which a copy must go on sharing, unlike the link to the
        // lamp's own Bulb.
        original.Links.Add(new() { To = outside });

        Wiring copy = m_lamp.Copy().Get<Wiring>()!;
        // If the copy shared its Link objects with the template, the original's weight of 2 would
        // change as well.
        copy.Links[0].Weight = 5;

        Assert.Same(copy.Transform.Find("Bulb"), copy.TargetAtCreation);
        Assert.Equal([copy.Target!.Owner, outside], copy.Links.Select(link => link.To));
        // The null shows that OnCreate has not run on the template itself, only on its copy.
        Assert.Equal((2, null), (original.Links[0].Weight, original.TargetAtCreation));
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), copy.Tint);
    }

    /// <summary>
    /// A refers to B, which comes later in the file, so references can be resolved only once all
    /// objects exist. B's Bulb lies at (3, 0, 0) + (0, 1, 0) = (3, 1, 0), and A's scale of 2 lifts
    /// its own Bulb from 1 to 2.
    /// </summary>
    [Fact]
    public void A_scene_places_a_template_overrides_it_and_refers_forwards()
    {
        OpenScene("""
            { "objects": [
              { "name": "A", "template": "lamp.template.json", "scale": 2, // comments are allowed
                "components": { "Wiring": { "target": "../B/Bulb" } }, "overrides": { "Bulb": { "active": false } } },
              { "name": "B", "template": "lamp.template.json", "position": [3, 0, 0] } ] }
            """, this);

        Wiring a = SceneObject.Find("A")!.Get<Wiring>()!;
        AssertNear(new(3, 1, 0), a.TargetAtCreation!.Position);
        AssertNear(new(0, 2, 0), a.Links[0].To!.Transform.Position);
        // The override made A's Bulb inactive, so it is not found by path, though the link above
        // still reaches it.
        Assert.Null(SceneObject.Find("A/Bulb"));
        Assert.True(m_lamp.Transform.Find("Bulb")!.Owner.Active);
    }

    /// <summary>
    /// The scene names the Bulb's Probe before A's own, yet the parent must run first: the
    /// hierarchy decides, not the order in the file.
    /// </summary>
    [Fact]
    public void What_a_scene_adds_to_a_placed_template_takes_its_turn_in_hierarchy_order()
    {
        OpenScene("""
            { "objects": [{ "name": "A", "template": "lamp.template.json",
              "overrides": { "Bulb": { "components": { "Probe": {} } } }, "components": { "Probe": {} } }] }
            """, this);
        Step();
        Assert.Equal("A.frame Bulb.frame", Probe.TakeDiary(only: "frame"));
    }

    [Theory]
    [InlineData(""" "components": { "Wirng": {} } """, "A > Wirng: unknown component; the nearest name is Wiring")]
    [InlineData(""" "components": { "Wiring": { "colour": 1 } } """, "A > Wiring.colour: unknown field")]
    [InlineData(""" "components": { "Wiring": { "links": [{ "to": "B" }] } } """, "A > Wiring.links[0].to: dangling reference")]
    [InlineData(""" "components": { "Wiring": { "target": "A" } } """, "A > Wiring.target: dangling reference: write \"/A\"")]
    [InlineData(
        """ "children": [{ "name": "B" }], "components": { "Wiring": { "target": "B/../C/D" } } """,
        "A > Wiring.target: dangling reference: no object at \"B/../C/D\"; A has B")]
    [InlineData(""" "overrides": { "C": {} } """, "A > overrides: no object at \"C\"; A has no children")]
    [InlineData(""" "components": { "Wiring": { "tint": "red" } } """, "A > Wiring.tint: expected a colour")]
    [InlineData(""" "components": { "Wiring": { "links": 3 } } """, "A > Wiring.links: expected a list")]
    [InlineData(""" "position": [1, 2] """, "A > position: expected [x, y, z]")]
    [InlineData(""" "layer": "Dirt" """, "A > layer: unknown layer")]
    [InlineData(""" "children": [{ "template": "gone.template.json" }] """, "A > #0.template: missing asset")]
    [InlineData("\n \"scale\" 1", "line 2: malformed JSON")]
    public void A_mistake_is_named_by_file_and_place(string members, string expected)
    {
        var mistake = Assert.Throws<ContentException>(() => OpenScene($$"""{ "objects": [{ "name": "A", {{members}} }] }""", this));
        Assert.StartsWith($"test.scene.json: {expected}", mistake.Message);
    }

    public sealed class Link
    {
        public SceneObject? To;
        public int Weight;
    }

    public sealed class Wiring : SceneComponent
    {
        public Transform? Target;
        public Color Tint;
        public List<Link> Links = [];

        public Transform? TargetAtCreation { get; private set; }

        /// <summary>
        /// Keeps the reference as it is when creation runs, so a test can tell that it was already
        /// connected by then and not later.
        /// </summary>
        protected override void OnCreate() => TargetAtCreation = Target;
    }
}
