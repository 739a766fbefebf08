using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The kit's player body: walking, running, crouching, jumping, gravity, ladders, footsteps and landings, hit points
/// with regeneration, the health label and the pain overlay, and death. It moves the capsule of the character
/// controller on its object.
/// </summary>
public sealed partial class playercontroller : Behaviour
{
    /// <summary>How far above the body's feet a ceiling blocks crouching and standing up.</summary>
    public const float CrouchCheckDistance = 2.2f;

    public bool respondstoInput = true;
    public Transform? mycamera;
    public Transform? reference;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    public float nextjump = 1.2f;
    public float maxhitpoints = 1000f;
    public float hitpoints = 1000f;
    public float regen = 100f;
    public Text? healthtext;
    public AudioClip[] hurtsounds = [];
    public TextureImage? painflashtexture;
    public float alpha;
    public Transform? recoilCamera;
    public float gravity = 20f;
    public float rotatespeed = 4f;
    public float speed;
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float crouchspeed = 1f;
    public float crouchHeight = 1f;
    public bool crouching;
    public float normalHeight = 2f;
    public float camerahighposition = 1.75f;
    public float cameralowposition = 0.9f;
    public float cameranewpositionY;
    public Vector3 cameranewposition;
    public float cameranextposition;
    public float dampTime = 2f;
    public float moveAmount;
    public float smoothSpeed = 2f;
    public Vector3 forward = Vector3.UnitZ;
    public Vector3 right;
    public Vector3 moveDirection;
    public float movespeed;
    public Vector3 localvelocity;

    // Ladders: a trigger of the scene fills these.
    public bool climbladder;
    public Quaternion ladderRotation = Quaternion.Identity;
    public Vector3 ladderposition;
    public Vector3 ladderforward;
    public Vector3 climbdirection;
    public float climbspeed = 2f;
    /// <summary>Climbing allowed: false while crouched or while a gun reloads.</summary>
    public bool canclimb = true;
    public Vector3 addVector;

    /// <summary>Read by the guns every frame.</summary>
    public bool running;
    public bool canrun = true;

    // Sounds.
    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop;
    public AudioClip? runloop;
    public AudioClip? crouchloop;
    public AudioClip? climbloop;
    public AudioClip? jumpclip;
    public AudioClip? landclip;

    public Vector3 targetDirection;
    public bool canrun2 = true;
    public bool hideselectedweapon;
    public Vector3 targetVelocity;

    // Falls.
    public float falldamage;
    public float airTime;
    public float falltreshold = 2f;
    public bool prevGrounded;

    public Template? Deadplayer;
    public Transform? weaponroot;
    public Transform? head;
    public Animator? weaponanimator;
    public Animator? headanimator;
    /// <summary>Layers that block standing up.</summary>
    public int mask;
    public CharacterController? controller;
    public playerrotate? rotatescript;
    public weaponselector? inventory;
    public float nextcheck;

    /// <summary>
    /// The body and its guns take the player's controls: not while the look is stopped for a dialog, whose clicks and
    /// keys are the dialog's.
    /// </summary>
    public bool TakesInput => rotatescript is not { stop: true };

    /// <summary>A gun reloads: the body stays off the ladder until it is done, standing or not.</summary>
    public bool ReloadHoldsLadder { get; internal set; }

    /// <summary>True once the dead body has replaced this one.</summary>
    public bool IsDead { get; private set; }

    protected override void OnCreated()
    {
        reference = new SceneObject(World, "reference", null).Transform;
        weaponanimator = weaponroot?.SceneObject.Get<Animator>();
        headanimator = head?.SceneObject.Get<Animator>();
        controller = Get<CharacterController>();
        rotatescript = Get<playerrotate>();
        inventory = Get<weaponselector>();
    }

    protected override void OnStart()
    {
        speed = normalspeed;
        painflashtexture?.FadeAlphaTo(0f, 0f, false);
        cameranextposition = camerahighposition;
    }

    protected override void OnRemoved()
    {
        if (reference is not null)
            SceneObject.Destroy(reference.SceneObject);
    }

    /// <summary>Toggles crouching, unless something on <see cref="mask"/> is within 2.2 units above the body.</summary>
    public void crouchcheck()
    {
        if (!Physics.Raycast(Transform.Position, Vector3.UnitY, CrouchCheckDistance, mask))
            crouching = !crouching;
    }

    /// <summary>A wound: the view kicks, a hurt cry other than the last one sounds, the hit points drop.</summary>
    public void Damage(float damage)
    {
        recoilCamera?.SceneObject.SendByName("dorecoil", damage / 3f, MessageReceiver.Optional);
        if (myAudioSource is { IsPlaying: false } && hitpoints >= 0f && hurtsounds.Length >= 2 && myAudioSource2 is not null)
        {
            var i = Rng.Range(1, hurtsounds.Length);
            myAudioSource2.Clip = hurtsounds[i];
            myAudioSource2.Pitch = 0.9f + 0.1f * Rng.Value;
            myAudioSource2.Play();
            (hurtsounds[0], hurtsounds[i]) = (hurtsounds[i], hurtsounds[0]);
        }
        hitpoints -= damage;
    }

    /// <summary>The health label's number: a tenth of the hit points, halves to the even neighbour.</summary>
    public static string HealthLabel(float hitpoints) =>
        (Math.Round(hitpoints / 10f, MidpointRounding.ToEven) + 0.0).ToString("0", CultureInfo.InvariantCulture); // + 0.0: no "-0"
}
