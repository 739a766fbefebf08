/*
 * Turns named parameters into a blended pose once per frame. Callers set parameters, then Evaluate
 * picks at most one transition, advances the playing state and the one fading out, and samples
 * their clips into per-transform slots that are written to the transforms at the end. A slot is an
 * index shared by the slot list, the two pose arrays and the two weight arrays; clips that move
 * the same transform share its slot, which is how they blend. Assigning a controller drops the
 * slot bindings but keeps the parameters.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// Drives its object's pose from parameters: bools, floats (optionally eased toward a target over a damping time)
/// and triggers (set until a transition uses them). With a <see cref="Controller"/> it runs states and cross-fades
/// after every behaviour's update; without one it only keeps the parameters, for code that reads them.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, Parameter> parameters = [];
    readonly Dictionary<Transform, int> slots = [];
    readonly Dictionary<AnimationClip, int[]> clipSlots = [];
    readonly List<Transform> slotTransforms = [];
    /// <summary>
    /// Pose arrays, indexed by slot. Positions and rotations carry separate weights because a track
    /// may have keys for one and not the other.
    /// </summary>
    Vector3[] positions = [];
    Quaternion[] rotations = [];
    float[] positionWeights = [];
    float[] rotationWeights = [];
    AnimatorController? controller;
    AnimatorState? current;
    /// <summary>
    /// The state fading out; null outside a cross-fade. When set, fadeDuration is above 0, which
    /// the division in Evaluate relies on.
    /// </summary>
    AnimatorState? previous;
    /// <summary>
    /// Not wrapped to the clip's length: it keeps growing while a state loops, and Sample wraps it
    /// for each clip.
    /// </summary>
    float currentTime;
    float previousTime;
    float fadeElapsed;
    float fadeDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Clearing these makes the next Evaluate look the tracks' paths up again, so assigning
            // a controller, even the same one, also picks up children added or renamed since the
            // last binding.
            clipSlots.Clear();
            slots.Clear();
            slotTransforms.Clear();
            current = value?.EntryState;
            previous = null;
            currentTime = 0f;
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state being played, or null without a controller.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => previous is not null;

    /// <summary>Seconds into the current state at speed 1 ÷ its length (1 = one pass).</summary>
    public float NormalizedTime => current is { Length: > 0f } s ? currentTime / s.Length : 0f;

    public void SetBool(string name, bool value) => Get(name).Value = value ? 1f : 0f;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var p) && p.Value != 0f;

    public void SetFloat(string name, float value)
    {
        var p = Get(name);
        p.Value = value;
        // Drops the speed left from an earlier damped call, so the next one eases from rest.
        p.Velocity = 0f;
    }

    /// <summary>Moves the float toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var p = Get(name);
        if (dampTime <= 0f)
        {
            p.Value = value;
            p.Velocity = 0f;
            return;
        }
        p.Value = MathX.SpringTowards(p.Value, value, ref p.Velocity, dampTime, deltaTime);
    }

    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    public void SetInteger(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// Rounded rather than cut, so a value eased to 1.9 reads as 2; an exact half goes to the even
    /// neighbour, 2.5 to 2.
    /// </summary>
    public int GetInteger(string name) => (int)MathF.Round(GetFloat(name));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var p = Get(name);
        p.Value = 1f;
        p.IsTrigger = true;
    }

    public void ResetTrigger(string name)
    {
        // Creates the parameter if it is new, so HasParameter is true afterwards; the getters
        // create nothing.
        var p = Get(name);
        p.Value = 0f;
        p.IsTrigger = true;
    }

    public bool GetTrigger(string name) => GetBool(name);

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Jumps to the state <paramref name="stateName"/> at once, from its start.</summary>
    public void Play(string stateName)
    {
        // Throws without a controller as well as for an unknown name. The pose itself changes at
        // the next Evaluate.
        var s = controller?.FindState(stateName) ??
                throw new ArgumentException($"{SceneObject.Name}: the animator has no state \"{stateName}\"", nameof(stateName));
        current = s;
        currentTime = 0f;
        previous = null;
    }

    /// <summary>Advances states and cross-fades by <paramref name="dt"/> seconds and poses the object.</summary>
    public void Evaluate(float dt)
    {
        if (controller is null || current is null)
            return;
        dt *= Speed;
        // Runs before time advances, so a state entered now already moves by this step and its
        // fade starts at dt, not at 0.
        TakeTransition();
        currentTime += dt * StateSpeed(current);
        if (previous is not null)
        {
            previousTime += dt * StateSpeed(previous);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
                previous = null;
        }
        ClearPose();
        // With a fade of 0.2 s and 0.05 s elapsed, the current state weighs 0.25 and the previous
        // one 0.75.
        var w = previous is null ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        if (previous is not null)
            Accumulate(previous, previousTime, 1f - w);
        Accumulate(current, currentTime, w);
        ApplyPose();
    }

    protected internal override void OnAfterUpdate() => Evaluate(World.Clock.DeltaTime);

    /// <summary>
    /// The first transition in list order that passes wins, and one at most is taken per call, so
    /// the order of the list is its priority.
    /// </summary>
    void TakeTransition()
    {
        // Indexed loops: a foreach over the read-only lists would allocate an enumerator every frame.
        var transitions = controller!.Transitions;
        for (var ti = 0; ti < transitions.Count; ti++)
        {
            var t = transitions[ti];
            if (t.From is not null && t.From != current)
                continue;
            if (t.From is null && t.To == current)
                continue; // an any-state transition does not restart its own target
            // NormalizedTime counts passes without wrapping, so an exit time of 2.5 waits for two
            // and a half loops.
            if (t.ExitTime is { } exit && NormalizedTime < exit)
                continue;
            if (!Holds(t))
                continue;
            // Triggers are used up here, after the transition is certain to fire; one that fails
            // its tests leaves them set for a later frame.
            for (var ci = 0; ci < t.Conditions.Count; ci++)
            {
                if (parameters.TryGetValue(t.Conditions[ci].Parameter, out var p) && p.IsTrigger)
                    p.Value = 0f;
            }
            if (t.Duration > 0f)
            {
                previous = current;
                previousTime = currentTime;
                fadeElapsed = 0f;
                fadeDuration = t.Duration;
            }
            else
            {
                previous = null;
            }
            current = t.To;
            currentTime = 0f;
            return;
        }
    }

    /// <summary>
    /// All conditions must pass, and an empty list passes. A parameter that was never set reads 0,
    /// so IfNot holds for it.
    /// </summary>
    bool Holds(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = GetFloat(c.Parameter);
            var ok = c.Mode switch
            {
                ConditionKind.If => v != 0f,
                ConditionKind.IfNot => v == 0f,
                ConditionKind.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// A speed parameter that was never set reads 0, which stops the state's time.
    /// </summary>
    float StateSpeed(AnimatorState s) => s.Speed * (s.SpeedParameter is { } p ? GetFloat(p) : 1f);

    void Accumulate(AnimatorState s, float time, float weight)
    {
        if (weight <= 0f || s.Motions.Count == 0)
            return;
        if (s.BlendParameter is null || s.Motions.Count == 1)
        {
            Sample(s.Motions[0].Clip, time, weight);
            return;
        }
        var v = GetFloat(s.BlendParameter);
        var m = s.Motions;
        if (v <= m[0].Threshold)
        {
            Sample(m[0].Clip, time, weight);
            return;
        }
        // Expects thresholds in ascending order. With thresholds 0, 2 and 5 and a value of 3, k is
        // 1/3: the second clip gets two thirds of the weight and the third clip one third. Both
        // are sampled at the same time in seconds, not at the same fraction of their lengths.
        for (var i = 0; i + 1 < m.Count; i++)
        {
            if (v <= m[i + 1].Threshold)
            {
                var span = m[i + 1].Threshold - m[i].Threshold;
                var k = span > 0f ? (v - m[i].Threshold) / span : 1f;
                Sample(m[i].Clip, time, weight * (1f - k));
                Sample(m[i + 1].Clip, time, weight * k);
                return;
            }
        }
        Sample(m[^1].Clip, time, weight);
    }

    void Sample(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f)
            return;
        var map = SlotsOf(clip);
        var t = clip.WrapTime(time);
        for (var i = 0; i < map.Length; i++)
        {
            var slot = map[i];
            if (slot < 0)
                continue;
            var track = clip.Tracks[i];
            if (track.SamplePosition(t, out var p))
            {
                var total = positionWeights[slot] + weight;
                // A running weighted average: the first sample has weight / total = 1 and replaces
                // whatever the slot held; a second of weight 0.25 after 0.75 moves it a quarter of
                // the way. A transform moved by a single clip therefore gets that clip's full
                // value, even mid-fade.
                positions[slot] = Vector3.Lerp(positions[slot], p, weight / total);
                positionWeights[slot] = total;
            }
            if (track.SampleRotation(t, out var r))
            {
                var total = rotationWeights[slot] + weight;
                rotations[slot] = Quaternion.Slerp(rotations[slot], r, weight / total);
                rotationWeights[slot] = total;
            }
        }
    }

    /// <summary>
    /// Maps each track index of the clip to a slot, or -1 where the path finds no transform. The
    /// map is cached, so tracks added to the clip later are not played until a controller is
    /// assigned.
    /// </summary>
    int[] SlotsOf(AnimationClip clip)
    {
        if (clipSlots.TryGetValue(clip, out var map))
            return map;
        var bound = clip.Bind(Transform);
        map = new int[bound.Length];
        for (var i = 0; i < bound.Length; i++)
        {
            if (bound[i] is not { } t)
            {
                map[i] = -1;
                continue;
            }
            if (!slots.TryGetValue(t, out var slot))
            {
                slot = slotTransforms.Count;
                slots[t] = slot;
                slotTransforms.Add(t);
                Array.Resize(ref positions, slot + 1);
                Array.Resize(ref rotations, slot + 1);
                Array.Resize(ref positionWeights, slot + 1);
                Array.Resize(ref rotationWeights, slot + 1);
            }
            map[i] = slot;
        }
        clipSlots[clip] = map;
        return map;
    }

    /// <summary>
    /// Zeroing the weights is enough, since the first sample of a slot overwrites its old pose.
    /// </summary>
    void ClearPose()
    {
        Array.Clear(positionWeights);
        Array.Clear(rotationWeights);
    }

    void ApplyPose()
    {
        for (var i = 0; i < slotTransforms.Count; i++)
        {
            // A slot nothing sampled in this step leaves its transform as it stands instead of
            // writing an old pose.
            if (positionWeights[i] > 0f)
                slotTransforms[i].LocalPosition = positions[i];
            if (rotationWeights[i] > 0f)
                slotTransforms[i].LocalRotation = rotations[i];
        }
    }

    Parameter Get(string name)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            p = new Parameter();
            parameters[name] = p;
        }
        return p;
    }

    sealed class Parameter
    {
        public float Value;
        public float Velocity;
        /// <summary>
        /// Never cleared once set, so a transition that tests this name zeroes it even if SetBool
        /// wrote it last.
        /// </summary>
        public bool IsTrigger;
    }
}
