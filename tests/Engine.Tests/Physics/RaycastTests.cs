/*
 * Casts rays at box, sphere and mesh colliders and checks which one is hit and how far away. The
 * first test sends one ray at a single stretched and turned shape; the second lets colliders
 * compete along the z axis, where layer, length and enabled state decide.
 */
namespace Kiv.Engine.Tests;

public class RaycastTests : EngineTest
{
    // The shape is stretched threefold along its own x and then turned upright, ten units away.
    [Theory]
    [InlineData(typeof(BoxCollider), 0.4f, 1.4f, 9f)]
    [InlineData(typeof(BoxCollider), 0.6f, 0f, null)]
    [InlineData(typeof(SphereCollider), 0f, 0f, 9f)]
    [InlineData(typeof(SphereCollider), 0f, 1.2f, 9.4f)]
    [InlineData(typeof(SphereCollider), 0.4f, 1.4f, null)]
    [InlineData(typeof(MeshCollider), 0f, 0f, 10f)]
    [InlineData(typeof(MeshCollider), 0.9f, -2.9f, 10f)]
    [InlineData(typeof(MeshCollider), 1.1f, 0f, null)]
    public void Shapes_are_hit_under_any_transform(Type shape, float x, float y, float? distance)
    {
        // The quarter turn stands the threefold x axis upright. Box and sphere then reach 0.5
        // sideways, 1.5 up and 1 in depth, so their front is at 9; the flat square reaches 1 and 3
        // and lies at 10. At y = 1.2 the sphere is 0.6 deep, which gives 9.4.
        var target = new SceneObject("target");
        (target.Transform.Position, target.Transform.EulerAngles, target.Transform.LocalScale) =
            (new(0, 0, 10), new(0, 0, 90), new(3, 1, 2));
        target.Add<MeshRenderer>().Mesh = Shapes.TwoFacedSquare();
        target.Add(shape);

        // The direction has length 5, yet the distance is expected in world units. A miss must
        // leave it at 0.
        Assert.Equal(distance is not null, Physics.CastRay(new(new(x, y, 0), new(0, 0, 5)), out RayHit hit));
        Assert.Equal(distance ?? 0, hit.Distance, 1e-3);
    }

    [Fact]
    public void The_nearest_enabled_collider_on_the_layers_and_within_the_length_wins()
    {
        OpenScene("""
            { "objects": [
              { "name": "far", "position": [0, 0, 9], "layer": "Dirty", "components": { "BoxCollider": {} } },
              { "name": "near", "position": [0, 0, 5], "components": { "SphereCollider": {} } },
              { "name": "unpickable", "position": [0, 0, 4], "layer": "Unpickable", "components": { "BoxCollider": {} } },
              { "name": "disabled", "position": [0, 0, 3], "components": { "BoxCollider": { "enabled": false } } },
              { "name": "flat", "position": [0, 0, 2], "scale": 0, "components": { "BoxCollider": {} } },
              { "name": "around", "components": { "BoxCollider": {}, "SphereCollider": {} } } ] }
            """);

        // Without given layers the unpickable box at 4 is passed over. The disabled box, the one
        // scaled to nothing and the shapes around the ray's origin do not count either.
        Assert.Equal("near", Pick(100, null));
        Assert.Equal("unpickable", Pick(100, LayerSet.All));
        Assert.Equal("far", Pick(100, LayerSet.Of(Layers.Dirty)));
        // The sphere at 5 begins at 4.5, just out of reach.
        Assert.Null(Pick(4, null));

        static string? Pick(float length, LayerSet? layers) =>
            Physics.CastRay(new(default, Vector3.UnitZ), out RayHit hit, length, layers) ? hit.Collider.Name : null;
    }
}
