/*
 * Builds the player's guns for the range and wires each one's script. BuildGuns walks the pose
 * table and, for each entry, has Parts make the object with its model, clip player, sound sources,
 * flash and smoke; a switch then adds the script for that kind and fills in its poses, ammunition,
 * sounds and clips. The table's row number, the KitGun value and the place in the returned array
 * are the same number, so their orders must agree. MeleeArm, GrenadeArm and Templates are read
 * while wiring and have to be set before BuildGuns is called.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Effects;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

public sealed partial class RangeRig
{
    /// <summary>Where each gun rests, aims and runs in front of the weapon camera, and where it goes when pulled away.</summary>
    public static readonly Vector3 Retracted = new(0.12f, -0.5f, 0.3f);

    // Held low at the right, well clear of the crosshair; aimed, the sights (the launcher's window) on the view's centre.
    static readonly (Vector3 Normal, Vector3 Aim, Vector3 Run)[] Poses =
    [
        (new(0.16f, -0.13f, 0.6f), new(0f, -0.057f, 0.5f), new(0.12f, -0.18f, 0.5f)),     // bolt rifle
        (new(0.17f, -0.14f, 0.64f), new(0f, -0.072f, 0.5f), new(0.13f, -0.19f, 0.55f)),   // machine gun
        (new(0.16f, -0.13f, 0.6f), new(0f, -0.056f, 0.48f), new(0.12f, -0.18f, 0.5f)),    // trench gun
        (new(0.16f, -0.13f, 0.6f), new(0f, -0.064f, 0.48f), new(0.12f, -0.18f, 0.5f)),    // second rifle
        (new(0f, -0.13f, 0.78f), new(0f, -0.11f, 0.7f), new(0f, -0.19f, 0.72f)),          // pistols
        (new(0.24f, -0.165f, 0.6f), new(0.1f, -0.053f, 0.55f), new(0.2f, -0.21f, 0.52f)), // rocket launcher
        (new(0.27f, -0.24f, 0.56f), new(0.27f, -0.24f, 0.56f), new(0.25f, -0.28f, 0.5f)), // shovel
    ];

    /// <summary>
    /// Returns the gun transforms in KitGun order, so a weapon number such as (int)KitGun.Shovel is
    /// also the index into the result. The aim transform becomes each script's rayfirer, except for
    /// the rocket launcher, and mainCamera its recoilCamera, except for the shovel.
    /// </summary>
    Transform[] BuildGuns(Transform weaponRoot, Transform weaponCamera, Transform mainCamera, Transform aim, Transform body)
    {
        // One camera is looked up here and shared by all the guns.
        var camera = weaponCamera.SceneObject.Get<Camera>();
        // The pose table sets how many guns there are. An eighth row would cast to (KitGun)7
        // without an error and fall into the default branch, becoming another shovel, so a new gun
        // needs a row, an enum value and a case together.
        var guns = new Transform[Poses.Length];
        for (var i = 0; i < guns.Length; i++)
        {
            var kind = (KitGun)i;
            var parts = Parts(kind, weaponRoot);
            var pose = Poses[i];
            var go = parts.Gun;
            // The lower-case kind, for example "kar98", is passed to the clip makers as the gun's
            // name. Renaming an enum member therefore changes what they receive, as well as the
            // name of the gun object.
            var name = kind.ToString().ToLowerInvariant();
            switch (kind)
            {
                // This rifle is given two ways to reload: a whole stripper clip through reloadAnim
                // and reloadSound, and single rounds through the toReload, reloadOnce and
                // reloadLast set. It starts with 5 in currentammo and 30 in ammo.
                case KitGun.Kar98:
                    go.Add<Kar98>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, camera, mainCamera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzle, g.muzzlesmoke, g.shellPos, g.shell, g.shellejectdelay) = (parts.Flash, parts.Smoke, parts.Model.Port, Templates.Shell, 0.25f);
                        // The clip is looked up by its part name in the model, so the name has to
                        // match the one the model was built with.
                        g.clipShell = parts.Model.Part("Clip");
                        (g.currentammo, g.ammo, g.damage) = (5, 30, 100f);
                        (g.fireSound, g.emptySound, g.readySound, g.reloadSound) = (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready, KitSounds.Stripper);
                        (g.boltactionSound, g.toReloadSound, g.reloadOnceSound, g.reloadLastSound) = (KitSounds.Bolt, KitSounds.BoltOpen, KitSounds.RoundIn, KitSounds.BoltClose);
                        (g.readyAnim, g.hideAnim, g.fireAnim, g.boltactionAnim) = (KitClips.Ready(name), KitClips.Hide(name), KitClips.Fire(name, 0.3f, 0.05f, 7f), KitClips.Bolt(name));
                        (g.reloadAnim, g.toReloadAnim, g.reloadOnceAnim, g.reloadLastAnim) = (KitClips.StripperReload(name), KitClips.ToReload(name), KitClips.ReloadOnce(name), KitClips.ReloadLast(name));
                    });
                    break;
                // Wired like the Kar98 but with single rounds only: no stripper clip, reload sound
                // or whole reload animation is assigned. Damage is 120 against 100, and the fire
                // and bolt clips use the same numbers.
                case KitGun.Springfield:
                    go.Add<springfield>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, camera, mainCamera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzle, g.muzzlesmoke, g.shellPos, g.shell, g.shellejectdelay) = (parts.Flash, parts.Smoke, parts.Model.Port, Templates.Shell, 0.25f);
                        (g.currentammo, g.ammo, g.damage) = (5, 30, 120f);
                        (g.fireSound, g.emptySound, g.readySound) = (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready);
                        (g.boltactionSound, g.toReloadSound, g.reloadOnceSound, g.reloadLastSound) = (KitSounds.Bolt, KitSounds.BoltOpen, KitSounds.RoundIn, KitSounds.BoltClose);
                        (g.readyAnim, g.hideAnim, g.fireAnim, g.boltactionAnim) = (KitClips.Ready(name), KitClips.Hide(name), KitClips.Fire(name, 0.3f, 0.05f, 7f), KitClips.Bolt(name));
                        (g.toReloadAnim, g.reloadOnceAnim, g.reloadLastAnim) = (KitClips.ToReload(name), KitClips.ReloadOnce(name), KitClips.ReloadLast(name));
                    });
                    break;
                // Unlike the rifles, this gun gets no shell ejection delay and no bolt clip, and
                // it has an inaccuracy of 0.04. Its fire clip takes 0.11 where theirs take 0.3.
                // The five belt parts are passed one by one, so the model must name them Belt1 to
                // Belt5.
                case KitGun.MG42:
                    go.Add<MG42Shooter>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, camera, mainCamera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzle, g.muzzlesmoke, g.shellPos, g.shell) = (parts.Flash, parts.Smoke, parts.Model.Port, Templates.Shell);
                        (g.currentammo, g.ammo, g.damage, g.inaccuracy) = (50, 200, 35f, 0.04f);
                        (g.fireSound, g.emptySound, g.readySound, g.reloadSound) = (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready, KitSounds.MagazineOut);
                        (g.readyAnim, g.hideAnim, g.fireAnim) = (KitClips.Ready(name, 0.8f), KitClips.Hide(name), KitClips.Fire(name, 0.11f, 0.02f, 2f));
                        // There are two reload clips, both from the same maker and gun name. The
                        // labels "reload" and "reload short" tell them apart, and the second uses
                        // smaller values, 2.4 against 3.
                        g.reloadAnim = KitClips.MagazineChange(name, "reload", 3f, new Vector3(20f, 0f, 30f), new Vector3(0.02f, -0.08f, -0.05f));
                        g.reload2Anim = KitClips.MagazineChange(name, "reload short", 2.4f, new Vector3(15f, 0f, 30f), new Vector3(0.02f, -0.06f, -0.05f));
                        (g.bullet1, g.bullet2, g.bullet3, g.bullet4, g.bullet5) = (parts.Model.Part("Belt1"), parts.Model.Part("Belt2"), parts.Model.Part("Belt3"), parts.Model.Part("Belt4"), parts.Model.Part("Belt5"));
                    });
                    break;
                // The spread falls from 0.09 to 0.06 when aiming, a third less, and shells leave
                // after 0.15 where the rifles wait 0.25.
                case KitGun.Trenchgun:
                    go.Add<trenchgun>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, camera, mainCamera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzle, g.muzzlesmoke, g.shellPos, g.shell, g.shellejectdelay) = (parts.Flash, parts.Smoke, parts.Model.Port, Templates.Shell, 0.15f);
                        // The model's "HandShell" part is handed over so the script can reach the
                        // shell that goes with the loading hand.
                        g.handshell = parts.Model.Part("HandShell");
                        (g.currentammo, g.ammo, g.damage, g.projectilecount, g.spreadNormal, g.spreadAim) = (6, 24, 18f, 9, 0.09f, 0.06f);
                        (g.fireSound, g.emptySound, g.readySound, g.pumpSound, g.reloadonceSound, g.reloadlast2Sound) =
                            (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready, KitSounds.Pump, KitSounds.RoundIn, KitSounds.Pump);
                        (g.readyAnim, g.hideAnim, g.fireAnim, g.pumpAnim) = (KitClips.Ready(name), KitClips.Hide(name), KitClips.Fire(name, 0.35f, 0.07f, 10f), KitClips.Pump(name));
                        (g.toreloadAnim, g.reloadonceAnim) = (KitClips.ShotgunToReload(name), KitClips.ShellIn(name));
                        // The loading sequence has two endings. This one closes without pumping;
                        // the next pumps as well and takes 0.9 instead of 0.45, and it is the one
                        // paired with the pump sound in reloadlast2Sound.
                        g.reloadlastAnim = KitClips.ShotgunClose(name, "reload last", 0.45f, pump: false);
                        g.reloadlast2Anim = KitClips.ShotgunClose(name, "reload last pump", 0.9f, pump: true);
                    });
                    break;
                case KitGun.Akimbo:
                    // Parts makes one shot source, one flash and one smoke emitter, which go to
                    // the left pistol. The second source is made here, before the script that
                    // refers to it, and a second Flash call on "MuzzleRight" supplies the rest.
                    var right = new SceneObject("FireAudioRight", go.Transform).Add<AudioSource>();
                    go.Add<akimboshooter>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource1, g.fireAudioSource2, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, right, camera, mainCamera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzleLeft, g.muzzlesmokeleft) = (parts.Flash, parts.Smoke);
                        (g.muzzleRight, g.muzzlesmokeright) = Flash(parts.Model.Part("MuzzleRight")!);
                        (g.shellPos1, g.shellPos2, g.shell) = (parts.Model.Part("PortLeft"), parts.Model.Part("PortRight"), Templates.Shell);
                        (g.currentammo, g.ammo, g.damage) = (16, 96, 30f);
                        (g.fireSound, g.emptySound, g.readySound, g.reloadSound) = (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready, KitSounds.MagazineIn);
                        (g.readyAnim, g.hideAnim, g.reloadAnim) = (KitClips.Ready(name), KitClips.Hide(name), KitClips.PistolReload(name));
                        // Each pistol has its own fire clip, so one can kick while the other stays
                        // still. The path starts below the gun object, where the clip player sits,
                        // and the offset's sign must match the side: minus PistolOffset for the
                        // left, plus for the right.
                        g.fireAnim1 = KitClips.Fire(name, 0.16f, 0.03f, 12f, "Model/PistolLeft", "fire left", new Vector3(-KitClips.PistolOffset, 0f, 0f));
                        g.fireAnim2 = KitClips.Fire(name, 0.16f, 0.03f, 12f, "Model/PistolRight", "fire right", new Vector3(KitClips.PistolOffset, 0f, 0f));
                    });
                    break;
                case KitGun.Panzershreck:
                    // The launcher fires an object and not a ray, so it gets a rocket template and
                    // this marker in place of a rayfirer, shell and port. The marker is a child of
                    // the model, 1.0 ahead of its origin, and so follows the gun's movements.
                    var launch = KitSketch.Marker(parts.Model.Model, "Launch", new Vector3(0f, 0.05f, 1.0f));
                    go.Add<panzershreck>(g =>
                    {
                        (g.normalposition, g.aimposition, g.runposition, g.retractPos) = (pose.Normal, pose.Aim, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera, g.recoilCamera) = (parts.Handling, parts.Shot, camera, mainCamera);
                        (g.player, g.meleeweapon, g.grenadethrower) = (body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.muzzle, g.muzzlesmoke, g.projectile, g.projectilePos) = (parts.Flash, parts.Smoke, Templates.Rocket, launch);
                        (g.currentammo, g.ammo) = (1, 4);
                        (g.fireSound, g.emptySound, g.readySound, g.reloadSound) = (KitSounds.Shot(kind), KitSounds.Empty, KitSounds.Ready, KitSounds.MagazineIn);
                        (g.readyAnim, g.hideAnim, g.fireAnim) = (KitClips.Ready(name, 0.8f), KitClips.Hide(name), KitClips.Fire(name, 0.5f, 0.1f, 6f));
                        g.reloadAnim = KitClips.MagazineChange(name, "reload", 2.5f, new Vector3(25f, -10f, 10f), new Vector3(0.05f, -0.12f, -0.1f));
                    });
                    break;
                // Six kinds have their own case, so of the seven table rows only the shovel's
                // arrives here. It gets no aim pose, ammunition, recoil camera or muzzle parts;
                // its row repeats the normal pose as Aim only because the tuple needs a value.
                // Three swish sounds and two mirrored swings give the strokes some variety.
                default:
                    go.Add<shovel>(g =>
                    {
                        (g.normalposition, g.runposition, g.retractPos) = (pose.Normal, pose.Run, Retracted);
                        (g.myAudioSource, g.fireAudioSource, g.weaponcamera) = (parts.Handling, parts.Shot, camera);
                        (g.rayfirer, g.player, g.meleeweapon, g.grenadethrower) = (aim, body, MeleeArm.Transform, GrenadeArm.Transform);
                        (g.readySound, g.fireSounds) = (KitSounds.Ready, [KitSounds.Swish(0), KitSounds.Swish(1), KitSounds.Swish(2)]);
                        (g.readyAnim, g.hideAnim, g.fireAnims) = (KitClips.Ready(name), KitClips.Hide(name), [KitClips.Swing("shovel swing right", 1f), KitClips.Swing("shovel swing left", -1f)]);
                    });
                    break;
            }
            // Storing at i keeps the array in table order whichever case ran.
            guns[i] = go.Transform;
        }
        return guns;
    }

    /// <summary>A gun object with its model, clip player, two sound sources and the muzzle flash and smoke.</summary>
    static GunParts Parts(KitGun kind, Transform weaponRoot)
    {
        var go = new SceneObject(kind.ToString(), weaponRoot) { Layer = KitLayers.WeaponView };
        // The gun starts at its resting pose, the same value its script receives as
        // normalposition.
        go.Transform.LocalPosition = Poses[(int)kind].Normal;
        // The model comes before the effects because the muzzle they hang from is one of its
        // parts.
        var model = KitModels.Build(go, kind);
        // Nothing plays by itself when the gun appears; the gun's script holds the clips and
        // decides when each one runs.
        go.Add<ClipAnimation>(a => a.PlayAutomatically = false);
        var handling = go.Add<AudioSource>();
        // Shots get their own source on a child object, so a bolt or reload sound and a shot don't
        // have to share one.
        var shot = new SceneObject("FireAudio", go.Transform).Add<AudioSource>();
        // The pistols' model has two muzzles, so the left one is asked for by name; the Akimbo
        // case adds the right. The null-forgiving mark means a missing part would pass unnoticed
        // here and fail only in Flash.
        var muzzle = kind == KitGun.Akimbo ? model.Part("MuzzleLeft")! : model.Muzzle;
        var (flash, smoke) = Flash(muzzle);
        return new GunParts(go, model, handling, shot, flash, smoke);
    }

    /// <summary>The flash (hidden until a shot) and the smoke emitter at a muzzle.</summary>
    static (Transform Flash, Transform Smoke) Flash(Transform muzzle)
    {
        // Flash and smoke are separate children of the muzzle and each sets the gun's layer
        // itself, so they stay in the same view as the gun.
        var flash = new SceneObject("Flash", muzzle) { Layer = KitLayers.WeaponView };
        FpsArt.BuildMuzzleFlash(flash, withLight: true);
        // Switching the whole object off after it is built hides the flash together with the light
        // made for it.
        flash.Active = false;
        var smoke = new SceneObject("Smoke", muzzle) { Layer = KitLayers.WeaponView };
        // Each puff lives 0.9 s, grows from 0.04 to 0.22 and fades from an alpha of 0.45 to
        // nothing, so it thins out and doesn't pop away. The slightly negative gravity makes it
        // drift upwards.
        smoke.Add<ParticleEmitter>(e =>
        {
            e.MaxParticles = 20;
            e.Lifetime = 0.9f;
            e.StartSpeed = 0.25f;
            e.SpreadAngle = 25f;
            e.StartSize = 0.04f;
            e.EndSize = 0.22f;
            e.StartColor = new Color(0.75f, 0.75f, 0.75f, 0.45f);
            e.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
            e.GravityModifier = -0.05f;
        });
        return (flash.Transform, smoke.Transform);
    }

    /// <summary>
    /// Carries the results of Parts to the switch in BuildGuns. Handling is the source on the gun
    /// itself and Shot the one on its child; for the pistols, Flash and Smoke are those of the left
    /// barrel.
    /// </summary>
    sealed record GunParts(SceneObject Gun, KitModel Model, AudioSource Handling, AudioSource Shot, Transform Flash, Transform Smoke);
}
