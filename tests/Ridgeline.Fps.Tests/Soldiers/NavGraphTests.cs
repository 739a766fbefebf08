/*
 * Route finding and cover claims are checked on a small grid whose distances can be worked out by
 * hand. Each test builds its own graph, so claims and added waypoints do not carry over. Routes
 * are written into a list the caller owns, and waypoints are referred to by index.
 */
using System.Numerics;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

public sealed class NavGraphTests
{
    /// <summary>A 5×5 grid of waypoints 2 m apart, joined to their four neighbours, minus the links named.</summary>
    static NavGraph Grid(params (int, int)[] cut)
    {
        var nav = new NavGraph();
        for (var z = 0; z < 5; z++)
        {
            for (var x = 0; x < 5; x++)
                nav.AddWaypoint(new Vector3(x * 2f, 0f, z * 2f));
        }
        for (var z = 0; z < 5; z++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Indices run row by row, so x = 3, z = 2 is waypoint 13. Links are made toward
                // higher indices, which is why a cut pair must name the lower index first; (2, 1)
                // would match nothing.
                var i = z * 5 + x;
                if (x < 4 && !cut.Contains((i, i + 1)))
                    nav.Connect(i, i + 1);
                if (z < 4 && !cut.Contains((i, i + 5)))
                    nav.Connect(i, i + 5);
            }
        }
        return nav;
    }

    /// <summary>
    /// From 0 to 4 is four links of 2 m; from corner to corner is four across and four up, 16 m. A
    /// route to its own start holds one waypoint and has length 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 8f)]
    [InlineData(0, 24, 16f)]
    [InlineData(12, 12, 0f)]
    [InlineData(20, 4, 16f)]
    public void The_route_is_the_shortest_over_the_links(int from, int to, float length)
    {
        var nav = Grid();
        var route = new List<int>();

        Assert.True(nav.FindPath(from, to, route));

        Assert.Equal(from, route[0]);
        Assert.Equal(to, route[^1]);
        Assert.Equal(length, nav.RouteLength(route), 3);
        // The length alone would not reveal a jump between unlinked waypoints.
        for (var i = 1; i < route.Count; i++)
            Assert.Contains(route[i], nav.Links(route[i - 1]));
    }

    [Fact]
    public void A_wall_of_cut_links_makes_the_route_go_round()
    {
        // Cut every link between columns 1 and 2 except at the top row.
        var nav = Grid((1, 2), (6, 7), (11, 12), (16, 17));
        var route = new List<int>();

        Assert.True(nav.FindPath(0, 2, route));

        // Four links up, two across and four down make 20 m, against 4 m straight. Waypoint 22 is
        // row 4, column 2, the far end of the only crossing left.
        Assert.Equal(4f * 2f + 4f * 2f + 2f * 2f, nav.RouteLength(route), 3);
        Assert.Contains(22, route);
    }

    [Fact]
    public void An_unreachable_goal_gives_no_route()
    {
        var nav = Grid();
        var island = nav.AddWaypoint(new Vector3(50f, 0f, 50f));
        // The list starts with a stale entry to show that a failed search empties it.
        var route = new List<int> { 7 };

        Assert.False(nav.FindPath(0, island, route));
        Assert.Empty(route);
    }

    [Fact]
    public void Cover_points_are_claimed_by_one_soldier_at_a_time()
    {
        var nav = Grid();
        var cover = nav.AddCover(new Vector3(3f, 0f, 3.4f), new Vector3(0f, 0f, 1f));
        object a = new(), b = new();

        // Waypoints 11 and 12 are equally far from this point, so the expected index comes from
        // Nearest instead of a fixed number.
        Assert.Equal(nav.Nearest(new Vector3(3f, 0f, 3.4f)), nav.Covers[cover].Waypoint);
        Assert.True(nav.TryClaimCover(cover, a));
        Assert.False(nav.TryClaimCover(cover, b));
        // A release by someone who does not hold the claim must leave it in place.
        nav.ReleaseCover(cover, b);
        Assert.False(nav.IsCoverFree(cover, b));
        nav.ReleaseCover(cover, a);
        Assert.True(nav.TryClaimCover(cover, b));
    }
}
