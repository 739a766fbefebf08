/*
 * Appends each proxy it is handed to the caller's list, leaving earlier entries in place.
 */
using Jitter2.Collision;

namespace Ridgeline.Engine.Physics;

/// <summary>Collects tree proxies without allocating.</summary>
internal readonly struct CandidateSink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
