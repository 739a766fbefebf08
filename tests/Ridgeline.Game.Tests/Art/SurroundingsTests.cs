using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;
using Ridgeline.Game.Content;
using Ridgeline.Game.Level;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Art;

/// <summary>Every map stands in land that hides the world's edge: level with the ground at its rim, hills beyond, sky above.</summary>
public sealed class SurroundingsTests
{
    static readonly Surroundings.Relief Hills = new(8f, 26f, 60f);

    [Fact]
    public void The_play_areas_ground_fades_into_the_land_over_a_band_round_its_edge_with_no_line_where_they_meet()
    {
        const float hw = 55f, hd = 45f;
        var mesh = Surroundings.BuildBlend("blend", 2f * hw, 2f * hd, Hills, seed: 3);
        var noise = TileNoise.Octaves(3, 3, 4);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0f, $"the triangle at {a} faces down");
            Assert.False(Inside(a) && Inside(b) && Inside(c), $"a triangle at {a} covers the play area");
        }
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var outside = Surroundings.Outside(v.X, v.Z, hw, hd);
            var alpha = mesh.Colors![i].A;
            // Solid at the edge, gone at the band's far side, lying just over the land all the way.
            if (outside <= 0f)
                Assert.Equal(1f, alpha, 3);
            if (outside >= Surroundings.BlendBand)
                Assert.Equal(0f, alpha, 3);
            var land = MathF.Max(0f, Surroundings.Height(v.X, v.Z, hw, hd, Hills, noise));
            Assert.InRange(v.Y - land, 0.005f, 0.1f);
        }

        static bool Inside(Vector3 p) => MathF.Abs(p.X) <= hw && MathF.Abs(p.Z) <= hd;
    }

    [Fact]
    public void The_land_starts_level_with_the_play_area_and_rises_to_hills_that_hide_the_horizon()
    {
        var mesh = Surroundings.Build("land", 110f, 90f, Hills, seed: 3);
        float highest = 0f;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            // No triangle lies wholly over the play area, where it would cover the ground.
            Assert.False(Inside(a) && Inside(b) && Inside(c), $"a triangle at {a} lies inside the play area");
            // Wound as the built-in ground plane is, so the land shows its face from above.
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0f, $"the triangle at {a} faces down");
            highest = MathF.Max(highest, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        var noise = TileNoise.Octaves(3, 3, 4);
        Assert.InRange(Surroundings.Height(55.5f, 0f, 55f, 45f, Hills, noise), 0f, 0.05f);
        Assert.True(Surroundings.Height(0f, 45f + 80f, 55f, 45f, Hills, noise) >= Hills.Low, "the hills are not up 80 m beyond the edge");
        Assert.True(highest >= Hills.Low && highest <= Hills.High + 0.01f, $"the highest hill is {highest} m");

        static bool Inside(Vector3 p) => MathF.Abs(p.X) <= 55f && MathF.Abs(p.Z) <= 45f;
    }

    [Fact]
    public void Every_map_has_land_or_water_beyond_its_edge_and_clouds_and_a_sun_overhead()
    {
        using var world = new World();
        foreach (var map in GameContent.Current.Maps.Values)
        {
            var env = MapBuilder.Build(world, map, NavBuilder.Build(map));
            var around = env.Transform.Find("Surroundings");
            Assert.NotNull(around?.Find("Land")?.SceneObject.Get<MeshDrawer>());
            if (map.Theme == MapTheme.Harbour)
                Assert.NotNull(around!.Find("Water"));
            var sky = env.Transform.Find("Sky");
            Assert.NotNull(sky?.Find("Clouds"));
            Assert.NotNull(sky!.Find("Sun"));
            // Nothing beyond the edge stops a body: the edge walls do that.
            Assert.Empty(around!.SceneObject.FindAllInChildren<Engine.Physics.Collider>());
            SceneObject.Destroy(env);
        }
    }
}
