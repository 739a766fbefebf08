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

    bool wasStopped;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        if (LookCursor.Apply(Cursor, stop, ref wasStopped, "Is Mouse Down"))
            return;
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
        var look = Input.Axis("Mouse Y") * sensitivityY;
        rotationY += look;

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
        rotationY = ClampAngle(rotationY, minimumY, maximumY) + offsetY - r;
        if (look < 0f)
            totalOffsetY += look;
        rotationY += MathF.Sin(Time.GameTime) * idleSway;
        totalOffsetY = MathF.Max(totalOffsetY - r, 0f);

        // Positive pitch turns the view down, so looking up is a negative turn about the right axis.
        tRotation = originalRotation * MathX.Euler(-rotationY, 0f, 0f);
        var s = Math.Clamp(totalOffsetY * smoothFactor, 1f, smoothFactor);
        var q = Quaternion.Slerp(Transform.LocalRotation, tRotation, MathX.Saturate(s * dt * 25f / smoothFactor));
        var current = Transform.LocalPitchYawRoll;
        Transform.LocalPitchYawRoll = new Vector3(MathX.ToEuler(q).X, current.Y, current.Z);
    }

    /// <summary>Kicks the view up by deltaTime × <paramref name="recoil"/> × 20 degrees.</summary>
    public void dorecoil(float recoil) => rotationY += Time.DeltaTime * recoil * 20f;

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

/// <summary>The cursor rule both look services share: captured while they look, free and logged once when stopped.</summary>
internal static class LookCursor
{
    /// <summary>Applies the cursor state; true when the view must not turn this frame.</summary>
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
