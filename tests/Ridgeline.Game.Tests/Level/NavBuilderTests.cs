/*
 * Checks the navigation built from the shipped maps against the maps' own props. One test requires
 * clear waypoints and cover points, plus a route from the start to the ground soldiers of each
 * level; the other requires links that pass clear of props on one map. Both give the content
 * loader's body radius to the geometry tests, so a point or line must leave room for a whole body.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Tests.Level;

public sealed class NavBuilderTests
{
    [Fact]
    public void Every_level_can_be_walked_from_the_start_to_each_soldier_on_ground_with_cover_to_fight_from()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultFolder());
        foreach (var map in content.Maps.Values)
        {
            var nav = NavBuilder.Build(map);
            // Cover points are counted per map, so a single bare map fails and is named in the
            // message.
            Assert.True(nav.Covers.Count >= 20, $"{map.Id}: only {nav.Covers.Count} cover points");
            for (var i = 0; i < nav.WaypointCount; i++)
            {
                var point = nav.Waypoint(i);
                Assert.DoesNotContain(map.Props, p => PropGeometry.Covers(p, point, ContentLoader.BodyRadius));
            }
            foreach (var cover in nav.Covers)
                Assert.DoesNotContain(map.Props, p => PropGeometry.Covers(p, cover.Position, ContentLoader.BodyRadius));
        }

        // One list serves all the searches; only FindPath's true or false result is tested.
        var route = new List<int>();
        foreach (var level in content.Levels)
        {
            var nav = NavBuilder.Build(content.MapOf(level));
            var start = nav.Nearest(level.StartPosition);
            // Soldiers standing higher than 0.05 are left out, so only those at ground level need
            // a route. The search runs between the waypoints nearest to start and soldier, not
            // between their exact positions.
            foreach (var soldier in level.Waves.SelectMany(w => w.Soldiers).Where(s => s.Position.Y < 0.05f))
                Assert.True(nav.FindPath(start, nav.Nearest(soldier.Position), route), $"level {level.Index}: no way to the soldier at {soldier.Position}");
        }
    }

    [Fact]
    public void Links_never_cross_a_prop()
    {
        var map = ContentLoader.Load(ContentLoader.DefaultFolder()).Maps["desert-compound"];
        var nav = NavBuilder.Build(map);
        for (var a = 0; a < nav.WaypointCount; a++)
        {
            // Two clear waypoints can still have a prop between them, so the whole segment is
            // tested, for each link listed at each waypoint.
            foreach (var b in nav.Links(a))
                Assert.DoesNotContain(map.Props, p => PropGeometry.Blocks(p, nav.Waypoint(a), nav.Waypoint(b), ContentLoader.BodyRadius));
        }
    }
}
