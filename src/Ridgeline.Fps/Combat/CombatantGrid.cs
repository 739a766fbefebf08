using System.Numerics;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// The combatants of one side in a coarse grid over the ground (X and Z), filed by where their heads were when it
/// was built, so a look visits only the cells near the eye, nearest first, instead of everyone. Distances are
/// measured where everyone is now; a cell's bound allows for <see cref="MoveMargin"/> of movement since the build.
/// Rebuilt whole when stale: counting the entries into cells is linear and allocates nothing once the arrays fit.
/// </summary>
internal sealed class CombatantGrid
{
    /// <summary>Metres a cell is across; a wider field widens the cells so a side never needs more than the cap.</summary>
    public const float CellSize = 6f;

    public const int MaxCellsPerAxis = 64;

    /// <summary>
    /// Metres anyone may have moved since the grid was built (it is built each frame; a sprint covers centimetres).
    /// Someone moved farther within one frame, by a teleport, may be looked over until the next frame.
    /// </summary>
    public const float MoveMargin = 1f;

    // Float rounding must never let a look stop early: cell bounds are shrunk by this much before they are trusted.
    const float BoundSlack = 1f - 1e-5f;

    ICombatant[] scratch = [];
    Vector3[] scratchHeads = [];
    int[] scratchCells = [];
    ICombatant[] entries = [];
    int[] ranks = [];
    int[] cellStart = [];
    Candidate[] candidates = [];
    int candidateCount;
    float originX;
    float originZ;
    float cell = CellSize;
    int columns;
    int rows;
    int count;

    /// <summary>The frame and the roster's change count the grid was built at.</summary>
    public (int Frame, int Changes) BuiltAt { get; set; } = (-1, -1);

    /// <summary>Combatants in the grid.</summary>
    public int Count => count;

    /// <summary>Sorts the living combatants of one side into cells; entries keep their list order within a cell.</summary>
    public void Rebuild(List<ICombatant> living, bool friendlySide)
    {
        Array.Clear(entries, 0, count); // hold no one who may have left the world
        count = 0;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.IsFriendlySide != friendlySide || !c.IsAlive)
                continue;
            var head = c.HeadPoint;
            if (!float.IsFinite(head.X) || !float.IsFinite(head.Y) || !float.IsFinite(head.Z))
                continue; // nowhere, so never the nearest
            Grow(count + 1);
            scratch[count] = c;
            scratchHeads[count] = head;
            count++;
            minX = MathF.Min(minX, head.X);
            maxX = MathF.Max(maxX, head.X);
            minZ = MathF.Min(minZ, head.Z);
            maxZ = MathF.Max(maxZ, head.Z);
        }
        if (count == 0)
        {
            columns = rows = 0;
            return;
        }
        cell = MathF.Max(CellSize, MathF.Max(maxX - minX, maxZ - minZ) / (MaxCellsPerAxis - 1));
        originX = minX;
        originZ = minZ;
        columns = Math.Clamp((int)((maxX - minX) / cell) + 1, 1, MaxCellsPerAxis);
        rows = Math.Clamp((int)((maxZ - minZ) / cell) + 1, 1, MaxCellsPerAxis);
        var cells = columns * rows;
        if (cellStart.Length < cells + 1)
            cellStart = new int[MaxCellsPerAxis * MaxCellsPerAxis + 1];
        Array.Clear(cellStart, 0, cells + 1);

        // A counting sort: sizes, then starts, then each entry in list order, then the starts put back.
        for (var k = 0; k < count; k++)
        {
            var h = scratchHeads[k];
            var cx = Math.Min(columns - 1, (int)((h.X - originX) / cell));
            var cz = Math.Min(rows - 1, (int)((h.Z - originZ) / cell));
            scratchCells[k] = cz * columns + cx;
            cellStart[scratchCells[k] + 1]++;
        }
        for (var c = 0; c < cells; c++)
            cellStart[c + 1] += cellStart[c];
        for (var k = 0; k < count; k++)
        {
            var at = cellStart[scratchCells[k]]++;
            entries[at] = scratch[k];
            ranks[at] = k;
        }
        for (var c = cells; c > 0; c--)
            cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
        Array.Clear(scratch, 0, count);
    }

    /// <summary>
    /// The nearest combatant (by head point) the query accepts and sees, nearer ones
    /// first; ties go to the one that joined the fight first. Gives up after <paramref name="maxSightLines"/>
    /// blocked sight lines; a blocked one rules out everyone as near as it.
    /// </summary>
    public ICombatant? Nearest<TQuery>(Vector3 eye, int maxSightLines, ref TQuery query) where TQuery : struct, ISightQuery
    {
        if (count == 0 || maxSightLines <= 0 || !float.IsFinite(eye.X) || !float.IsFinite(eye.Y) || !float.IsFinite(eye.Z))
            return null;
        var range = query.Range;
        var rangeSquared = range * range;
        candidateCount = 0;
        var checkedBeyond = -1f;

        // The eye in cell units; the offsets are walked from its cell outward.
        var fx = Math.Clamp((eye.X - originX) / cell, -1e6f, 1e6f);
        var fz = Math.Clamp((eye.Z - originZ) / cell, -1e6f, 1e6f);
        var ex = (int)MathF.Floor(fx);
        var ez = (int)MathF.Floor(fz);
        var nearX = MathF.Max(0f, MathF.Max(-fx, fx - columns));
        var nearZ = MathF.Max(0f, MathF.Max(-fz, fz - rows));
        var farX = MathF.Max(MathF.Abs(fx), MathF.Abs(fx - columns));
        var farZ = MathF.Max(MathF.Abs(fz), MathF.Abs(fz - rows));
        // Beyond the farthest corner, or out of range, there is nothing left to visit.
        var limit = MathF.Min(range, MathF.Sqrt(farX * farX + farZ * farZ) * cell + MoveMargin);

        var offsets = CellOffsets.Table;
        var reach = Math.Max(Math.Max(Math.Abs(ex), Math.Abs(ex - (columns - 1))), Math.Max(Math.Abs(ez), Math.Abs(ez - (rows - 1))));
        int next;
        if (reach > CellOffsets.Radius)
        {
            // The eye is farther from this side than the walk reaches: take everyone in range at once.
            for (var j = 0; j < count; j++)
                Collect(j, eye, checkedBeyond, rangeSquared);
            next = offsets.Count;
        }
        else
        {
            // Cells whose bound is below this are all nearer than the grid's edge: none is in it.
            next = offsets.FirstAtLeast(MathF.Sqrt(nearX * nearX + nearZ * nearZ) - 1.5f);
        }

        var lines = 0;
        while (true)
        {
            // Visit cells until the best candidate is nearer than any cell not yet visited.
            while (next < offsets.Count)
            {
                var bound = offsets.Bound[next] * cell * BoundSlack - MoveMargin;
                if (bound > limit)
                {
                    next = offsets.Count;
                    break;
                }
                if (candidateCount > 0 && bound > 0f && candidates[0].DistanceSquared < bound * bound)
                    break;
                Visit(ex + offsets.X[next], ez + offsets.Z[next], eye, checkedBeyond, rangeSquared);
                next++;
            }
            if (candidateCount == 0)
                return null;
            var best = candidates[0];
            RemoveBest();
            var c = entries[best.Entry];
            if (!c.IsAlive || !query.IsCandidate(c, best.DistanceSquared))
                continue;
            if (query.InSight(c))
                return c;
            if (++lines >= maxSightLines)
                return null;
            checkedBeyond = best.DistanceSquared;
            DropUpTo(checkedBeyond);
        }
    }

    void Visit(int cx, int cz, Vector3 eye, float checkedBeyond, float rangeSquared)
    {
        if ((uint)cx >= (uint)columns || (uint)cz >= (uint)rows)
            return;
        var c = cz * columns + cx;
        for (int j = cellStart[c], end = cellStart[c + 1]; j < end; j++)
            Collect(j, eye, checkedBeyond, rangeSquared);
    }

    void Collect(int entry, Vector3 eye, float checkedBeyond, float rangeSquared)
    {
        var d = Vector3.DistanceSquared(eye, entries[entry].HeadPoint);
        if (d <= checkedBeyond || d > rangeSquared)
            return;
        if (candidates.Length == candidateCount)
            Array.Resize(ref candidates, Math.Max(32, candidateCount * 2));
        var at = candidateCount++;
        candidates[at] = new Candidate(entry, ranks[entry], d);
        SiftUp(at);
    }

    // The candidates are a binary heap, nearest (then earliest to join) at the front: a look that turns down
    // many candidates in a row, as a search for one kind among a crowd does, pays a logarithm for each, not the
    // whole list. Ranks are unique, so the order they come out in is fully decided.
    void RemoveBest()
    {
        candidates[0] = candidates[--candidateCount];
        SiftDown(0);
    }

    void DropUpTo(float distanceSquared)
    {
        var kept = 0;
        for (var i = 0; i < candidateCount; i++)
        {
            if (candidates[i].DistanceSquared > distanceSquared)
                candidates[kept++] = candidates[i];
        }
        candidateCount = kept;
        for (var i = candidateCount / 2 - 1; i >= 0; i--)
            SiftDown(i);
    }

    void SiftUp(int at)
    {
        var moving = candidates[at];
        while (at > 0)
        {
            var parent = (at - 1) / 2;
            if (!moving.IsBefore(candidates[parent]))
                break;
            candidates[at] = candidates[parent];
            at = parent;
        }
        candidates[at] = moving;
    }

    void SiftDown(int at)
    {
        if (candidateCount == 0)
            return;
        var moving = candidates[at];
        while (true)
        {
            var child = 2 * at + 1;
            if (child >= candidateCount)
                break;
            if (child + 1 < candidateCount && candidates[child + 1].IsBefore(candidates[child]))
                child++;
            if (!candidates[child].IsBefore(moving))
                break;
            candidates[at] = candidates[child];
            at = child;
        }
        candidates[at] = moving;
    }

    void Grow(int needed)
    {
        if (scratch.Length >= needed)
            return;
        var size = Math.Max(needed, Math.Max(16, scratch.Length * 2));
        Array.Resize(ref scratch, size);
        Array.Resize(ref scratchHeads, size);
        Array.Resize(ref scratchCells, size);
        Array.Resize(ref entries, size);
        Array.Resize(ref ranks, size);
    }

    /// <summary>An entry met on a look; <paramref name="Rank"/> is its place in the list, which breaks ties.</summary>
    readonly record struct Candidate(int Entry, int Rank, float DistanceSquared)
    {
        public bool IsBefore(Candidate other) =>
            DistanceSquared < other.DistanceSquared || (DistanceSquared == other.DistanceSquared && Rank < other.Rank);
    }
}
