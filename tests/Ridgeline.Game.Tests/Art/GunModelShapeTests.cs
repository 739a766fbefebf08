/*
 * Treats the pieces of each gun as nodes of a graph, with Touches as the link, and checks that all
 * of them can be reached from the first. A second test pins down Touches itself, since the search
 * is only as good as that check.
 */
using System.Numerics;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Tests.Art;

/// <summary>The guns are solid: every piece is joined to the rest, so nothing hangs in the air beside the gun.</summary>
public sealed class GunModelShapeTests
{
    public static TheoryData<int> Guns => new(Enumerable.Range(0, GunSkins.GunCount));

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_piece_of_the_gun_is_joined_to_the_others(int gunId)
    {
        var pieces = GunModels.PiecesOf(gunId);
        // A breadth-first search from piece 0. Each piece is marked when it is queued, so it
        // enters the queue only once and the loop ends. The gun needs at least one piece, or
        // joined[0] is out of range.
        var joined = new bool[pieces.Count];
        var queue = new Queue<int>([0]);
        joined[0] = true;
        while (queue.TryDequeue(out var i))
        {
            for (var j = 0; j < pieces.Count; j++)
            {
                if (!joined[j] && pieces[i].Touches(pieces[j]))
                {
                    joined[j] = true;
                    queue.Enqueue(j);
                }
            }
        }
        var loose = pieces.Where((_, i) => !joined[i]).Select(p => $"{p.Name} at {p.Center}").ToArray();
        Assert.True(loose.Length == 0, $"gun {gunId}: loose pieces: {string.Join("; ", loose)}");
    }

    [Fact]
    public void Boxes_touch_when_they_overlap_or_meet_and_not_across_a_gap()
    {
        // The boxes reach 0.5 from their centres, so equal ones meet at a distance of 1. A gap of
        // 0.001 still counts as touching, one of 0.05 does not.
        var a = new GunPiece("a", Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);
        Assert.True(a.Touches(a with { Center = new Vector3(0.9f, 0f, 0f) }));
        Assert.True(a.Touches(a with { Center = new Vector3(1.001f, 0f, 0f) }));
        Assert.False(a.Touches(a with { Center = new Vector3(1.05f, 0f, 0f) }));
        // A box turned 45° reaches farther along its diagonal than its faces do.
        var turned = a with { Center = new Vector3(1.15f, 0f, 0f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f) };
        // Half the diagonal is 0.5 × √2 ≈ 0.707, so the turned box starts at 1.15 − 0.707 ≈ 0.443,
        // inside the face at 0.5. From 1.25 it starts at 0.543 and misses.
        Assert.True(a.Touches(turned));
        Assert.False(a.Touches(turned with { Center = new Vector3(1.25f, 0f, 0f) }));
    }
}
