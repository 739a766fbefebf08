using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// A flat field with rows of crates across the middle, a navigation grid with cover behind every crate, and two
/// squads facing each other across it. Packed, every squad stands in the same 56 m line however large it is (a crowd
/// that grows denser); spread, the line grows with the squad so that each soldier has the same room (about 3 m) and
/// the same neighbours at any size.
/// </summary>
public static class FightArena
{
    const float Depth = 60f;
    const float GridStep = 4f;
    const float PackedHalfWidth = 28f;
    const float Spacing = 56f / 19f;

    public static NavGraph Build(World world, int soldiersPerSide, float hitPoints, bool spread = false)
    {
        var lineHalfWidth = spread ? MathF.Max(PackedHalfWidth, Spacing * (soldiersPerSide - 1) / 2f) : PackedHalfWidth;
        var halfWidth = lineHalfWidth + 32f;
        var ground = new SceneObject(world, "Ground", null);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxVolume>().Size = new Vector3(halfWidth * 2f, 1f, Depth * 2f);
        ground.Add<Surface>().kind = SurfaceKind.Dirt;

        var nav = new NavGraph();
        var columns = (int)(halfWidth * 2f / GridStep) + 1;
        var rows = (int)(Depth * 2f / GridStep) + 1;
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
                nav.AddWaypoint(new Vector3(-halfWidth + x * GridStep, 0f, -Depth + z * GridStep));
        }
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var i = z * columns + x;
                if (x + 1 < columns)
                    nav.Connect(i, i + 1);
                if (z + 1 < rows)
                    nav.Connect(i, i + columns);
            }
        }

        // Two rows of crates, each with a cover point on either side of it.
        var cratesTo = lineHalfWidth - 4f;
        for (var row = -1; row <= 1; row += 2)
        {
            for (var x = -cratesTo; x <= cratesTo; x += 6f)
            {
                var crate = new SceneObject(world, "Crate", null);
                crate.Transform.Position = new Vector3(x + row, 0.6f, row * 8f);
                crate.Add<BoxVolume>().Size = new Vector3(1.2f, 1.2f, 1.2f);
                crate.Add<Surface>().kind = SurfaceKind.Wood;
                nav.AddCover(new Vector3(x + row, 0f, row * 8f + 1.1f), new Vector3(0f, 0f, -1f));
                nav.AddCover(new Vector3(x + row, 0f, row * 8f - 1.1f), new Vector3(0f, 0f, 1f));
            }
        }

        var factory = new SoldierFactory { Nav = nav, HitPoints = hitPoints };
        SoldierRole[] roles = [SoldierRole.Rifleman, SoldierRole.Rifleman, SoldierRole.Guard, SoldierRole.Patroller, SoldierRole.Sniper];
        for (var i = 0; i < soldiersPerSide; i++)
        {
            var x = -lineHalfWidth + 2f * lineHalfWidth * i / Math.Max(1, soldiersPerSide - 1);
            var role = roles[i % roles.Length];
            factory.Create(world, null, new Vector3(x, 0f, 22f + i % 3), 180f, friendly: false, role);
            factory.Create(world, null, new Vector3(-x, 0f, -22f - i % 3), 0f, friendly: true, role);
        }
        return nav;
    }
}
