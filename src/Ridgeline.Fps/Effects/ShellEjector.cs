using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// Spent cases flung from the ejection port: a small pool of objects thrown right and up, tumbling, falling and
/// bouncing once on the ground, then put away. The pool is built once and cases are shown and hidden by their
/// renderers, so ejecting allocates nothing.
/// </summary>
public sealed class ShellEjector : Behaviour
{
    public const int PoolSize = 12;
    public const float LifeSeconds = 1.2f;
    const float Gravity = 9.8f;

    /// <summary>The world height shells land on, below the port.</summary>
    public float groundOffset = 1.4f;

    readonly Shell[] pool = new Shell[PoolSize];
    int next;

    public int Active
    {
        get
        {
            var n = 0;
            foreach (var s in pool)
            {
                if (s.Flying)
                    n++;
            }
            return n;
        }
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            // Shells fly in the world, not with the gun, so they hang from the scene root.
            var go = new SceneObject(World, "Shell", null) { Layer = CombatLayers.Debris };
            FpsArt.BuildShell(go);
            pool[i] = new Shell { Object = go, Renderers = go.FindAllInChildren<MeshDrawer>(includeInactive: true) };
            Show(ref pool[i], false);
        }
    }

    protected override void OnRemoved()
    {
        foreach (var s in pool)
        {
            if (s.Object is not null)
                SceneObject.Destroy(s.Object);
        }
    }

    /// <summary>Throws one case out of the port.</summary>
    public void Eject()
    {
        ref var shell = ref pool[next];
        next = (next + 1) % PoolSize;
        if (shell.Object is null || shell.Object.IsDestroyed)
            return;
        var right = Transform.Right;
        var up = Transform.Up;
        var jitter = World.Rng.Range(-0.3f, 0.3f);
        shell.Velocity = right * (2.2f + jitter) + up * (1.6f - jitter) - Transform.Forward * 0.4f;
        shell.Spin = new Vector3(World.Rng.Range(-900f, 900f), World.Rng.Range(-900f, 900f), 0f);
        shell.Age = 0f;
        shell.Ground = Transform.Position.Y - groundOffset;
        shell.Bounced = false;
        shell.Object.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        Show(ref shell, true);
    }

    static void Show(ref Shell shell, bool on)
    {
        shell.Flying = on;
        foreach (var r in shell.Renderers)
            r.Visible = on;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < PoolSize; i++)
        {
            ref var shell = ref pool[i];
            var go = shell.Object;
            if (go is null || !shell.Flying || go.IsDestroyed)
                continue;
            shell.Age += dt;
            if (shell.Age >= LifeSeconds)
            {
                Show(ref shell, false);
                continue;
            }
            shell.Velocity.Y -= Gravity * dt;
            var p = go.Transform.Position + shell.Velocity * dt;
            if (p.Y < shell.Ground)
            {
                p.Y = shell.Ground;
                // One lively bounce, then it lies still.
                shell.Velocity = shell.Bounced ? Vector3.Zero : new Vector3(shell.Velocity.X * 0.4f, -shell.Velocity.Y * 0.3f, shell.Velocity.Z * 0.4f);
                shell.Spin *= shell.Bounced ? 0f : 0.4f;
                shell.Bounced = true;
            }
            go.Transform.Position = p;
            go.Transform.Rotate(shell.Spin * dt);
        }
    }

    struct Shell
    {
        public SceneObject? Object;
        public MeshDrawer[] Renderers;
        public bool Flying;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Age;
        public float Ground;
        public bool Bounced;
    }
}
