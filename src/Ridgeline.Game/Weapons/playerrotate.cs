/*
 * Turns the body about its vertical axis from mouse input, a random sideways kick and the facing
 * of a ladder. OnUpdate gathers these in rotationX, an angle counted from originalRotation, and
 * eases the local rotation towards the result. totalOffsetX holds the kick still to be given back,
 * and resetDelay holds that return off.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// Horizontal look on the player body: "Mouse X" turns it, smoothed; while climbing it faces along the ladder,
/// and keeps that facing afterwards.
/// </summary>
public sealed class playerrotate : Behaviour
{
    public float sensitivityX = 6f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float rotationX;
    public float aimSens = 2f;
    public float normalSens = 6f;
    /// <summary>Set by the player controller while on a ladder.</summary>
    public bool climbing;
    public float smooth = 0.5f;
    public bool stop;
    public float offsetX;
    public float totalOffsetX;
    public float resetSpeed = 1f;
    public float resetDelay;
    public float maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    /// <summary>The ladder's facing, set by the player controller.</summary>
    public Vector3 ladderforward = Vector3.UnitZ;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool climb;
    public Quaternion ladderrotation = Quaternion.Identity;
    public Quaternion[] temp = [];
    public Quaternion smoothRotation = Quaternion.Identity;

    bool wasStopped;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        var mouseLooks = !LookCursor.Apply(Cursor, stop, ref wasStopped, "Is Mouse Hide");
        var dt = Time.DeltaTime;
        // Overwritten each frame, so a lasting change of sensitivity belongs in aimSens or
        // normalSens.
        sensitivityX = Input.Held("Aim") ? aimSens : normalSens;
        var look = mouseLooks ? Input.Axis("Mouse X") * sensitivityX : 0f;
        rotationX += look;

        var t = resetSpeed * dt;
        // The kick given back this frame, never past zero: with a step of 0.02, an offset of 0.5
        // returns 0.02 and one of 0.01 returns 0.01. Choosing by sign also keeps the lower bound
        // below the upper, as Math.Clamp throws otherwise.
        var r = totalOffsetX > 0f ? Math.Clamp(t, 0f, totalOffsetX) : Math.Clamp(-t, totalOffsetX, 0f);
        if (resetDelay > 0f)
        {
            resetDelay = MathF.Max(resetDelay - dt, 0f);
            r = 0f;
        }
        if (Rng.Value < 0.5f)
            offsetX = -offsetX;
        if (-maxKickback < totalOffsetX && totalOffsetX < maxKickback)
            totalOffsetX += offsetX;
        else
            resetDelay *= 0.5f;
        rotationX = camerarotate.ClampAngle(rotationX, minimumX, maximumX) + offsetX - r;
        // Turning against the kick by hand uses up part of it, so that part is not returned a
        // second time: 3 with a look of -1 leaves 2.
        if (look < 0f)
            totalOffsetX += look;
        totalOffsetX = MathF.Max(totalOffsetX - r, 0f);

        if (climbing)
        {
            var facing = new Vector3(ladderforward.X, 0f, ladderforward.Z);
            ladderrotation = facing.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(facing), Vector3.UnitY) : Transform.LocalRotation;
            // Rebasing originalRotation and clearing rotationX makes later mouse turns count from
            // the ladder's facing. Without both, the body would swing back on leaving it.
            tRotation = originalRotation = ladderrotation;
            rotationX = 0f;
        }
        else
        {
            tRotation = originalRotation * MathX.Euler(0f, rotationX, 0f);
        }
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, tRotation, LookSmoothing.Factor(totalOffsetX, smoothFactor, dt));
    }
}
