/*
 * Runs one frame of the player body, from input and the view's yaw to a single move of the
 * character controller, then settles landing, health and label. On a ladder Climb sets the whole
 * of moveDirection; otherwise OnUpdate sets X and Z, while OnGround starts jumps and InAir applies
 * gravity through Y. Landing has to come after the move and before prevGrounded is stored, because
 * it compares ground contact from before and after. Speed is chosen after the ground step, so the
 * footstep loop follows the speed settled in an earlier frame.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

public sealed partial class playercontroller
{
    const float MovingRatio = 0.1f;
    const float RunForwardSpeed = 0.5f;
    const float LadderSnap = 0.05f;
    const float LandingSoundGap = 0.8f;
    const float AnimatorStep = 0.1f;

    /// <summary>The health number the label shows, so its text is made only when it changes.</summary>
    double shownHealth = double.NaN;

    protected override void OnUpdate()
    {
        if (controller is null || IsDead)
            return;
        var dt = Time.DeltaTime;
        var now = Time.GameTime;

        // Only the yaw is taken, so looking up or down does not tilt the walking direction out of
        // the horizontal plane.
        var yaw = mycamera is not null ? MathX.ToEuler(mycamera.Rotation).Y : MathX.ToEuler(Transform.Rotation).Y;
        reference!.Rotation = MathX.Euler(0f, yaw, 0f);
        forward = reference.Forward;
        // A quarter turn of forward in the ground plane: forward (0, 0, 1) gives right (1, 0, 0).
        right = new Vector3(forward.Z, 0f, -forward.X);

        var takesInput = TakesInput;
        var h = takesInput ? Input.RawAxis("Horizontal") : 0f;
        var v = takesInput ? Input.RawAxis("Vertical") : 0f;
        localvelocity = Transform.InverseTransformDirection(controller.Velocity);
        // The speed test guards the division. At speed 4 the body counts as moving from 0.4 units
        // per second, vertical motion included.
        var moving = speed > 0f && localvelocity.Length() / speed >= MovingRatio;

        // canclimb is refreshed in OnGround, so in the air this tests the value from the last
        // frame on the ground.
        if (climbladder && !controller.IsGrounded && canclimb)
        {
            Climb(v, moving);
        }
        else
        {
            inventory?.hideweapons = false;
            rotatescript?.climbing = false;
            targetDirection = targetVelocity = KitTools.SafeNormalize(right * h + forward * v);
            if (controller.IsGrounded)
                OnGround(now, moving);
            else
                InAir(dt, now);
            // The local Z test demands real forward motion above 0.5, so running cannot begin from
            // standstill, sideways or backwards.
            running = TakesInput && Input.Held("Fire2") && canrun && canrun2 && localvelocity.Z > RunForwardSpeed;
            speed = running ? runspeed : crouching ? crouchspeed : normalspeed;
            if (respondstoInput)
            {
                // Y is left out on purpose: it carries the jump and gravity from frame to frame.
                targetVelocity *= speed;
                moveDirection.X = targetVelocity.X;
                moveDirection.Z = targetVelocity.Z;
            }
            else
            {
                moveDirection.X = moveDirection.Z = 0f;
            }
        }

        // Damage only lowers the number and death is decided here, so a hard landing further down
        // is judged in the next frame, after this frame's regeneration.
        if (hitpoints <= 0f)
            Die();

        var camera = World.MainCamera?.Transform ?? mycamera;
        if (camera is not null)
        {
            // Covers a share of the remaining distance, so the camera slows as it nears its
            // height: at 60 frames per second about 7% a frame.
            cameranewpositionY = MathX.Lerp(camera.LocalPosition.Y, cameranextposition, 4f * dt);
            var grounded = controller.IsGrounded;
            SetAnimators(grounded, localvelocity.Length());
            cameranewposition = new Vector3(camera.LocalPosition.X, cameranewpositionY, camera.LocalPosition.Z);
            camera.LocalPosition = cameranewposition;
        }

        controller.Move(moveDirection * dt);
        Landing(now);
        prevGrounded = controller.IsGrounded;

        // The last step may pass maxhitpoints by up to regen * dt, after which the test stops
        // further healing.
        if (hitpoints < maxhitpoints)
            hitpoints += regen * dt;
        // The label is made again only when the number it shows changes.
        var shown = Math.Round(hitpoints / 10f, MidpointRounding.ToEven);
        // shownHealth starts as NaN, which is unequal to any number, so the first frame with a
        // label writes it. Later 996 and 1000 hit points both show 100 and cause no new text.
        if (healthtext is not null && shown != shownHealth)
        {
            shownHealth = shown;
            healthtext.Content = HealthLabel(hitpoints);
        }
        // The scale is a fixed 1000, not maxhitpoints: 750 hit points give an alpha of 0.25.
        painflashtexture?.FadeAlphaTo(1f - hitpoints / 1000f, 0.5f, false);
    }

    void Climb(float v, bool moving)
    {
        inventory?.hideweapons = true;
        // Time spent in the air before the ladder must not count as part of a later fall.
        airTime = 0f;
        crouching = false;
        if (myAudioSource is not null)
        {
            if (moving)
            {
                myAudioSource.Clip = climbloop;
                if (!myAudioSource.IsPlaying)
                {
                    myAudioSource.Loop = true;
                    myAudioSource.Play();
                }
            }
            else
            {
                myAudioSource.Stop();
            }
        }
        var toLadder = ladderposition - Transform.Position;
        // Pulls the body towards the ladder point with unit strength, even without input. Within
        // 0.05 units the pull is dropped, which also keeps a zero vector away from Normalize.
        addVector = toLadder.Length() > LadderSnap ? Vector3.Normalize(toLadder) : Vector3.Zero;
        if (rotatescript is not null)
        {
            rotatescript.climbing = true;
            rotatescript.ladderforward = ladderforward;
        }
        targetDirection = KitTools.SafeNormalize(climbdirection * v) + addVector;
        // All three components: gravity is suspended while climbing.
        moveDirection = targetDirection * climbspeed;
    }

    void OnGround(double now, bool moving)
    {
        airTime = 0f;
        if (TakesInput && Input.Pressed("Crouch"))
            crouchcheck();
        canrun = canrun2 = !crouching;
        canclimb = !crouching && !ReloadHoldsLadder;
        var height = crouching ? crouchHeight : normalHeight;
        controller!.Height = height;
        // Half the height as centre keeps the capsule's foot at the object's origin: height 2
        // gives 1, height 1 gives 0.5.
        controller.Center = new Vector3(0f, height * 0.5f, 0f);
        cameranextposition = crouching ? cameralowposition : camerahighposition;

        // InAir keeps pushing nextjump ahead, so jumpinterval also has to pass after the last
        // airborne frame before a held key jumps again.
        if (TakesInput && Input.Held("Jump") && now > nextjump)
        {
            nextjump = (float)now + jumpinterval;
            moveDirection.Y = jumpHeight;
            myAudioSource?.PlayOnce(jumpclip);
            SetJump(true);
            if (crouching)
                crouchcheck();
        }
        else
        {
            SetJump(false);
        }

        if (myAudioSource is null)
            return;
        if (moving)
        {
            var clip = myAudioSource.Clip;
            // Exact comparison works because speed is copied from these same fields. The final
            // branch sets walkloop whatever clip was there, which also replaces the ladder's loop.
            if (speed == runspeed)
            {
                if (clip == walkloop || clip == crouchloop)
                    myAudioSource.Clip = runloop;
            }
            else if (speed == crouchspeed)
            {
                if (clip == walkloop || clip == runloop)
                    myAudioSource.Clip = crouchloop;
            }
            else
            {
                myAudioSource.Clip = walkloop;
            }
            if (!myAudioSource.IsPlaying)
            {
                myAudioSource.Loop = true;
                myAudioSource.Play();
            }
        }
        else
        {
            myAudioSource.Pause();
        }
    }

    void InAir(float dt, double now)
    {
        airTime += dt;
        moveDirection.Y -= gravity * dt;
        nextjump = (float)now + jumpinterval;
        myAudioSource?.Pause();
    }

    void Landing(double now)
    {
        var grounded = controller!.IsGrounded;
        if (prevGrounded && !grounded)
        {
            myAudioSource2?.PlayOnce(jumpclip);
        }
        else if (!prevGrounded && grounded)
        {
            // airTime still holds the whole fall here, as OnGround clears it only in the next
            // frame. With falldamage 10, a fall of 2.5 seconds costs 50 hit points.
            if (airTime > falltreshold)
                Damage(airTime * falldamage * 2f);
            if (myAudioSource is { IsPlaying: false } && now > nextcheck)
                myAudioSource2?.PlayOnce(landclip);
            // Moved on by silent landings too, so a series of quick bounces stays quiet until 0.8
            // seconds pass between two of them.
            nextcheck = (float)now + LandingSoundGap;
        }
    }

    void Die()
    {
        if (IsDead)
            return;
        // Set before the body is replaced, so a second call cannot build another dead body and
        // OnUpdate stops at its first test.
        IsDead = true;
        Deadplayer?.Build(World, Transform.Position, Transform.Rotation);
        SceneObject.Destroy(SceneObject);
    }

    void SetJump(bool on)
    {
        weaponanimator?.SetBool("jump", on);
        headanimator?.SetBool("jump", on);
    }

    void SetAnimators(bool grounded, float bodySpeed)
    {
        SetAnimator(weaponanimator, grounded, bodySpeed);
        SetAnimator(headanimator, grounded, bodySpeed);
    }

    void SetAnimator(Animator? animator, bool grounded, float bodySpeed)
    {
        if (animator is null)
            return;
        animator.SetBool("grounded", grounded);
        // The damping gets the constant step of 0.1, not the frame's own time.
        animator.SetFloat("speed", bodySpeed, dampTime, AnimatorStep);
    }
}
