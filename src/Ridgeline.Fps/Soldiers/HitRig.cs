using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// Where a soldier's hit volumes ride on its model: one on each segment that can be hit (the head, the chest, the
/// upper arms and forearms, the thighs and shins), in the segment's own space. The model's art adds it to the model;
/// the soldier factory then hangs each volume, as a <see cref="BodyPart"/>, under its segment, so the animation that
/// moves the segment moves its hit volume with it and nothing else has to. A model without one is hit as three
/// fixed volumes on the soldier's root (head, torso, legs).
/// </summary>
public sealed class HitRig : Component
{
    public List<HitVolume> Volumes { get; } = [];

    /// <summary>
    /// A sphere on <paramref name="segment"/>: the part sits at <paramref name="place"/> (the point that stands for
    /// it: the head's is where a soldier looks from) and its sphere is centred <paramref name="center"/> from there.
    /// </summary>
    public void Sphere(Transform segment, string name, BodyZone zone, Vector3 place, Vector3 center, float radius) =>
        Volumes.Add(new HitVolume(segment, name, zone, HitShape.Sphere, place, center, new Vector3(radius * 2f)));

    /// <summary>A box of <paramref name="size"/> on <paramref name="segment"/>, turned with it.</summary>
    public void Box(Transform segment, string name, BodyZone zone, Vector3 place, Vector3 center, Vector3 size) =>
        Volumes.Add(new HitVolume(segment, name, zone, HitShape.Box, place, center, size));

    /// <summary>A capsule along the segment's own Y axis (the way a limb points), ends included in <paramref name="length"/>.</summary>
    public void Capsule(Transform segment, string name, BodyZone zone, Vector3 place, float radius, float length) =>
        Volumes.Add(new HitVolume(segment, name, zone, HitShape.Capsule, place, Vector3.Zero, new Vector3(radius * 2f, length, radius * 2f)));
}

/// <summary>What a hit on a part counts as: a head shot, a body shot or a limb.</summary>
public enum BodyZone
{
    Head,
    Torso,
    Limb,
}

public enum HitShape
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// One hit volume of a <see cref="HitRig"/>: its segment, its name, what it counts as, its shape, where its part sits
/// on the segment, the shape's centre from there and its full size (a sphere's and a capsule's width is twice the radius).
/// </summary>
public sealed record HitVolume(Transform Segment, string Name, BodyZone Zone, HitShape Shape, Vector3 Place, Vector3 Center, Vector3 Size);
