using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>A built gun: its root, the renderers that wear the skin, and marker objects at the muzzle and the ejection port.</summary>
public sealed record GunModel(SceneObject Root, MeshDrawer Body, MeshDrawer Furniture, MeshDrawer? Grip, Transform Muzzle, Transform EjectionPort, float Length);
