using System.Numerics;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Fps.Soldiers;

public sealed partial class SoldierBrain
{
    const float CoverMinThreatDistance = 6f;
    const float CoverPreferredThreatDistance = 20f;
    const float CoverMinShield = 0.35f;

    float yaw;

    // The yaw last turned to and the rotation it gave, so a soldier already facing its mark skips the trigonometry.
    float appliedYaw = float.NaN;
    Quaternion appliedRotation;

    /// <summary>The cover point held, or −1.</summary>
    public int CoverIndex => coverIndex;

    /// <summary>The waypoints of the route being walked.</summary>
    public IReadOnlyList<int> Route => route;

    /// <summary>Plans a route over the graph to <paramref name="destination"/>; false when there is none.</summary>
    bool PlanRouteTo(Vector3 destination)
    {
        route.Clear();
        routeIndex = 0;
        routeEnd = destination;
        if (nav is null || nav.WaypointCount == 0)
            return false;
        var start = nav.Nearest(Transform.Position);
        var goal = nav.Nearest(destination);
        if (!nav.FindPath(start, goal, route))
            return false;
        // Skip a first waypoint that lies behind us on the way to the second.
        if (route.Count > 1)
        {
            var here = Transform.Position;
            var first = nav.Waypoint(route[0]);
            var second = nav.Waypoint(route[1]);
            if (Vector3.Dot(first - here, second - here) < 0f || Vector3.DistanceSquared(here, first) < ArriveDistance * ArriveDistance)
                routeIndex = 1;
        }
        return true;
    }

    /// <summary>Walks the planned route; true once at its end.</summary>
    bool FollowRoute(float speed, float dt)
    {
        var here = Transform.Position;
        var step = speed * dt;
        while (true)
        {
            var target = routeIndex < route.Count ? nav!.Waypoint(route[routeIndex]) : routeEnd;
            var to = target - here;
            var distance = to.Length();
            if (distance <= MathF.Max(ArriveDistance, step))
            {
                if (routeIndex >= route.Count)
                {
                    Transform.Position = target;
                    return true;
                }
                routeIndex++;
                continue;
            }
            Transform.Position = here + to / distance * step;
            TurnTowards(target, TurnSpeed, dt);
            return false;
        }
    }

    /// <summary>Turns toward a point about the vertical; returns the angle still to turn, in degrees.</summary>
    float TurnTowards(Vector3 point, float degreesPerSecond, float dt)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f)
            return 0f;
        var wanted = MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian;
        return TurnTowardsYaw(wanted, degreesPerSecond, dt);
    }

    float TurnTowardsYaw(float wanted, float degreesPerSecond, float dt)
    {
        var delta = MathX.ShortestTurn(yaw, wanted);
        var step = degreesPerSecond * dt;
        yaw = MathF.Abs(delta) <= step ? wanted : yaw + MathF.Sign(delta) * step;
        if (yaw != appliedYaw || Transform.Rotation != appliedRotation)
        {
            Transform.Rotation = MathX.Euler(0f, yaw, 0f);
            appliedYaw = yaw;
            appliedRotation = Transform.Rotation;
        }
        return MathF.Abs(MathX.ShortestTurn(yaw, wanted));
    }

    /// <summary>Claims the best free cover point near us that shields from <paramref name="threat"/> and plans the way there.</summary>
    bool ClaimCover(Vector3 threat)
    {
        if (nav is null)
            return false;
        ReleaseCover();
        var here = Transform.Position;
        var best = -1;
        var bestScore = float.MaxValue;
        var covers = nav.Covers;
        for (var i = 0; i < covers.Count; i++)
        {
            var cover = covers[i];
            var distance = Vector3.Distance(here, cover.Position);
            if (distance > CoverSearchRadius || !nav.IsCoverFree(i, this))
                continue;
            var toThreat = threat - cover.Position;
            toThreat.Y = 0f;
            var threatDistance = toThreat.Length();
            if (threatDistance < CoverMinThreatDistance)
                continue;
            if (Vector3.Dot(cover.Facing, toThreat / threatDistance) < CoverMinShield)
                continue;
            var score = distance + 0.5f * MathF.Abs(threatDistance - CoverPreferredThreatDistance);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0 || !nav.TryClaimCover(best, this))
            return false;
        coverIndex = best;
        PlanRouteTo(covers[best].Position);
        return true;
    }

    void ReleaseCover()
    {
        if (coverIndex >= 0)
            nav?.ReleaseCover(coverIndex, this);
        coverIndex = -1;
    }
}
