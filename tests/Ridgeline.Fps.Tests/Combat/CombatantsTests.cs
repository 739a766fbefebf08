using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Tests.Combat;

public sealed class CombatantsTests : IDisposable
{
    readonly World world = new(seed: 5);

    public void Dispose() => world.Dispose();

    sealed class Dummy(bool friendly, Vector3 head) : ICombatant
    {
        public bool IsFriendlySide { get; } = friendly;

        public bool IsAlive { get; set; } = true;

        public Vector3 HeadPoint { get; set; } = head;

        public Vector3 AimPoint => HeadPoint - Vector3.UnitY * 0.4f;

        public Transform Root => throw new NotSupportedException();

        /// <summary>Whether a wall stands between this one and every eye of the test.</summary>
        public bool Hidden { get; set; }

        /// <summary>Whether the look's own rule turns this one down.</summary>
        public bool Refused { get; set; }

        public void TakeDamage(in DamageInfo info)
        {
        }
    }

    struct Look(float range) : ISightQuery
    {
        public int SightLines;

        public readonly float Range => range;

        public readonly bool IsCandidate(ICombatant c, float distanceSquared) =>
            distanceSquared <= range * range && !((Dummy)c).Refused;

        public bool InSight(ICombatant c)
        {
            SightLines++;
            return !((Dummy)c).Hidden;
        }
    }

    /// <summary>The plain search over everyone: nearest first, a blocked line rules out everyone as near.</summary>
    static ICombatant? EveryoneNearestFirst(IReadOnlyList<ICombatant> living, Vector3 eye, bool side, int maxLines, ref Look look)
    {
        var checkedBeyond = -1f;
        for (var line = 0; line < maxLines; line++)
        {
            ICombatant? nearest = null;
            var nearestDistance = float.MaxValue;
            foreach (var c in living)
            {
                if (!c.IsAlive || c.IsFriendlySide != side)
                    continue;
                var d = Vector3.DistanceSquared(eye, c.HeadPoint);
                if (d <= checkedBeyond || d >= nearestDistance || !look.IsCandidate(c, d))
                    continue;
                nearest = c;
                nearestDistance = d;
            }
            if (nearest is null)
                return null;
            if (look.InSight(nearest))
                return nearest;
            checkedBeyond = nearestDistance;
        }
        return null;
    }

    [Theory]
    [InlineData(1, 40, 30f, 60f, 3)] // a squad fight
    [InlineData(2, 400, 60f, 60f, 3)] // a crowd: many share a cell
    [InlineData(3, 200, 400f, 150f, 3)] // a wide field: cells grow past the cap
    [InlineData(4, 300, 20f, float.PositiveInfinity, 5)] // a marksman's look at any distance
    [InlineData(5, 60, 1f, 60f, 3)] // everyone in one cell, distances tied
    [InlineData(6, 1, 0f, 60f, 1)]
    [InlineData(7, 600, 30f, float.PositiveInfinity, 3, 0.97f)] // a search for one kind among a crowd: nearly all turned down
    public void The_grid_finds_whom_a_search_of_everyone_finds(int seed, int count, float spread, float range, int maxLines, float refused = 0.2f)
    {
        var rng = new Random(seed);
        var roster = Combatants.Of(world);
        var dummies = new List<Dummy>();
        for (var i = 0; i < count; i++)
        {
            // Whole and half metres, so distances tie often.
            var head = new Vector3(MathF.Round(rng.NextSingle() * spread * 2f) / 2f, 1.6f, MathF.Round(rng.NextSingle() * spread * 2f) / 2f);
            var dummy = new Dummy(rng.Next(2) == 0, head) { Hidden = rng.NextSingle() < 0.4f, Refused = rng.NextSingle() < refused };
            dummies.Add(dummy);
            roster.Add(dummy);
        }
        for (var round = 0; round < 4; round++)
        {
            world.Step(1.0 / 60.0);
            for (var q = 0; q < 60; q++)
            {
                // Within the frame everyone keeps moving a little, as they do between one soldier's look and the next.
                if (q == 30)
                {
                    foreach (var d in dummies)
                        d.HeadPoint += new Vector3(rng.NextSingle() * 1.4f - 0.7f, 0f, rng.NextSingle() * 1.4f - 0.7f);
                }
                // Eyes among the crowd, beside it, and far beyond any cell walk.
                var eye = q % 10 == 9
                    ? new Vector3(3000f * (q % 3 - 1), 1.6f, 2500f)
                    : new Vector3((rng.NextSingle() * 1.6f - 0.3f) * spread, 1.6f, (rng.NextSingle() * 1.6f - 0.3f) * spread);
                var side = q % 2 == 0;
                var expectedLook = new Look(range);
                var expected = EveryoneNearestFirst(roster.Living, eye, side, maxLines, ref expectedLook);
                var look = new Look(range);
                var found = roster.NearestInSight(eye, side, maxLines, ref look);
                Assert.Same(expected, found);
                Assert.Equal(expectedLook.SightLines, look.SightLines);
            }
            // Between frames some fall, some move, and some join or leave.
            foreach (var d in dummies)
            {
                if (rng.NextSingle() < 0.1f)
                    d.IsAlive = false;
                d.HeadPoint += new Vector3(rng.Next(-2, 3), 0f, rng.Next(-2, 3));
            }
            roster.Remove(dummies[round]);
            var joined = new Dummy(round % 2 == 0, new Vector3(spread / 2f, 1.6f, spread / 2f));
            dummies.Add(joined);
            roster.Add(joined);
        }
    }

    [Fact]
    public void One_who_stepped_nearer_since_the_frame_began_is_found_before_one_who_stood_still()
    {
        var roster = Combatants.Of(world);
        roster.Add(new Dummy(false, new Vector3(0f, 1.6f, 0f)) { Refused = true }); // the corner the cells count from
        var stepping = new Dummy(false, new Vector3(12.05f, 1.6f, 0f));
        var standing = new Dummy(false, new Vector3(5.9f, 1.6f, 5.55f));
        roster.Add(stepping);
        roster.Add(standing);
        var eye = new Vector3(5.9f, 1.6f, 0.05f);
        var look = new Look(60f);
        Assert.Same(standing, roster.NearestInSight(eye, false, 3, ref look));

        stepping.HeadPoint = new Vector3(11.2f, 1.6f, 0f); // two cells off when filed, 5.3 m away now
        Assert.Same(stepping, roster.NearestInSight(eye, false, 3, ref look));
    }

    [Fact]
    public void One_who_falls_during_the_frame_is_not_found()
    {
        var roster = Combatants.Of(world);
        var near = new Dummy(false, new Vector3(0f, 1.6f, 5f));
        var far = new Dummy(false, new Vector3(0f, 1.6f, 25f));
        roster.Add(near);
        roster.Add(far);
        var look = new Look(60f);
        Assert.Same(near, roster.NearestInSight(new Vector3(0f, 1.6f, 0f), false, 3, ref look));

        near.IsAlive = false; // same frame: the grid is not built again, the fall still counts
        Assert.Same(far, roster.NearestInSight(new Vector3(0f, 1.6f, 0f), false, 3, ref look));
    }
}
