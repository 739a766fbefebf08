using System.Numerics;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The fields every gun of the kit declares alike, reached in place on the gun: the easing targets, what it may do,
/// whether the arm has it pulled away or a reload runs, and what it looks up at creation. The gun hands one of these
/// to <see cref="KitGunParts"/>, whose steps read and write the gun's own fields through it.
/// </summary>
internal readonly ref struct KitGunState(
    ref float nextField, ref float weaponnextfield, ref Vector3 wantedrotation,
    ref bool canaim, ref bool canfire, ref bool canreload, ref bool retract, ref bool isreloading,
    ref playercontroller? playercontrol, ref weaponselector? inventory, ref camerarotate? cameracontroller, ref ClipAnimation? myanimation)
{
    public readonly ref float nextField = ref nextField;
    public readonly ref float weaponnextfield = ref weaponnextfield;
    public readonly ref Vector3 wantedrotation = ref wantedrotation;

    public readonly ref bool canaim = ref canaim;
    public readonly ref bool canfire = ref canfire;
    public readonly ref bool canreload = ref canreload;
    public readonly ref bool retract = ref retract;
    public readonly ref bool isreloading = ref isreloading;

    public readonly ref playercontroller? playercontrol = ref playercontrol;
    public readonly ref weaponselector? inventory = ref inventory;
    public readonly ref camerarotate? cameracontroller = ref cameracontroller;
    public readonly ref ClipAnimation? myanimation = ref myanimation;
}
