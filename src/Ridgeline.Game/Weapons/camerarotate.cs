using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// Vertical look on the camera pivot: "Mouse Y" turns it within the pitch limits, smoothed, with an idle sway and
/// the kick the guns and the player's wounds ask for.
/// </summary>
public sealed class camerarotate : Behaviour
{
    public float sensitivityY = 6f;
    public float minimumY = -70f;
    public float maximumY = 70f;
    /// <summary>Accumulated pitch in degrees; positive looks up.</summary>
    public float rotationY;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public float smooth = 0.5f;
    /// <summary>The cursor is released (the pause dialog sets it): the view stays where it is.</summary>
    public bool stop;
    public float offsetY;
    public float totalOffsetY;
    public float resetSpeed = 1f;
    public float resetDelay;
    public float maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public float idleSway = 0.01f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion[] temp = [];
    public Quaternion smoothRotation = Quaternion.Identity;
    /// <summary>Degrees the kicks of the guns and wounds may lift the view above where the player aims.</summary>
    public float maxRecoilClimb = 6f;
    /// <summary>Degrees per second at which that lift comes back once the kicks pause.</summary>
    public float recoilReturnSpeed = 12f;
    /// <summary>Seconds after the last kick before the lift starts coming back.</summary>
    public float recoilReturnDelay = 0.15f;

    bool wasStopped;
    float recoilClimb; // the lift the kicks have added and the player has not pulled back
    float sinceKick;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        // A released cursor moves over the dialogs: the mouse does not turn the view meanwhile.
        var mouseLooks = !LookCursor.Apply(Cursor, stop, ref wasStopped, "Is Mouse Down");
        var dt = Time.DeltaTime;
        if (Input.Held("Aim"))
        {
            sensitivityY = aimSens;
            idleSway = 0f;
        }
        else
        {
            sensitivityY = normalSens;
            idleSway = 0.01f;
        }
        var look = mouseLooks ? Input.Axis("Mouse Y") * sensitivityY : 0f;
        rotationY += look;
        if (look < 0f)
            recoilClimb = MathF.Max(0f, recoilClimb + look);
        ReturnRecoil(dt);

        var r = Math.Clamp(resetSpeed * dt, 0f, MathF.Max(0f, totalOffsetY));
        if (resetDelay > 0f)
        {
            resetDelay = Math.Clamp(resetDelay - dt, 0f, resetDelay);
            r = 0f;
        }
        if (totalOffsetY < maxKickback)
        {
            totalOffsetY += offsetY;
        }
        else
        {
            offsetY = 0f;
            resetDelay *= 0.5f;
        }
        var clamped = ClampAngle(rotationY, minimumY, maximumY);
        if (clamped < rotationY)
            recoilClimb = MathF.Max(0f, recoilClimb - (rotationY - clamped)); // a kick stopped at the limit did not lift the view
        rotationY = clamped + offsetY - r;
        if (look < 0f)
            totalOffsetY += look;
        rotationY += MathF.Sin(Time.GameTime) * idleSway;
        totalOffsetY = MathF.Max(totalOffsetY - r, 0f);

        // Positive pitch turns the view down, so looking up is a negative turn about the right axis.
        tRotation = originalRotation * MathX.Euler(-rotationY, 0f, 0f);
        var q = Quaternion.Slerp(Transform.LocalRotation, tRotation, LookSmoothing.Factor(totalOffsetY, smoothFactor, dt));
        var current = Transform.LocalPitchYawRoll;
        Transform.LocalPitchYawRoll = new Vector3(MathX.ToEuler(q).X, current.Y, current.Z);
    }

    /// <summary>
    /// Kicks the view up by deltaTime × <paramref name="recoil"/> × 20 degrees, as far as <see cref="maxRecoilClimb"/>
    /// above where the player aims: held fire lifts the view that far and no further, and it settles back once the
    /// kicks pause.
    /// </summary>
    public void dorecoil(float recoil)
    {
        var kick = Time.DeltaTime * recoil * 20f;
        if (kick > 0f)
            kick = MathF.Min(kick, MathF.Max(0f, maxRecoilClimb - recoilClimb));
        rotationY += kick;
        recoilClimb = MathF.Max(0f, recoilClimb + kick);
        sinceKick = 0f;
    }

    /// <summary>The lift the kicks have added that has not come back yet, degrees.</summary>
    public float RecoilClimb => recoilClimb;

    void ReturnRecoil(float dt)
    {
        sinceKick += dt;
        if (sinceKick < recoilReturnDelay || recoilClimb <= 0f)
            return;
        var back = MathF.Min(recoilClimb, recoilReturnSpeed * dt);
        rotationY -= back;
        recoilClimb -= back;
    }

    /// <summary>Wraps one turn beyond ±360, then clamps to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}

/// <summary>The easing both look services share toward their target rotation.</summary>
internal static class LookSmoothing
{
    /// <summary>
    /// The share of the way to go this frame: clamp(offset × smoothFactor, 1, smoothFactor) × dt × 25 / smoothFactor,
    /// the clamp taken between 1 and smoothFactor whichever is larger, so a scene's factor below 1 eases too; a factor
    /// of 0 or less snaps.
    /// </summary>
    public static float Factor(float totalOffset, float smoothFactor, float dt)
    {
        if (!(smoothFactor > 0f))
            return 1f;
        var s = Math.Clamp(totalOffset * smoothFactor, MathF.Min(1f, smoothFactor), MathF.Max(1f, smoothFactor));
        return MathX.Saturate(s * dt * 25f / smoothFactor);
    }
}

/// <summary>The cursor rule both look services share: captured while they look, free and logged once when stopped.</summary>
internal static class LookCursor
{
    /// <summary>Applies the cursor state (logging a stop once, not every frame); true while the mouse must not turn the view.</summary>
    public static bool Apply(Cursor cursor, bool stop, ref bool wasStopped, string stoppedLine)
    {
        if (stop)
        {
            cursor.Mode = CursorMode.Confined;
            cursor.Visible = true;
            if (!wasStopped)
                Log.Info(stoppedLine);
        }
        else
        {
            cursor.Mode = CursorMode.Captured;
            cursor.Visible = false;
        }
        wasStopped = stop;
        return stop;
    }
}
