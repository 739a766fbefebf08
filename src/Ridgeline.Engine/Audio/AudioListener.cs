using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera): 3D sources are heard from here.</summary>
public sealed class AudioListener : Component
{
    AudioSystem? system;

    protected internal override void OnActivated()
    {
        system = AudioSystem.Of(World);
        system.SetListener(this);
    }

    protected internal override void OnDeactivated() => system?.ClearListener(this);
}
