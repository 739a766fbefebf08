namespace Ridgeline.Engine.Core;

/// <summary>
/// Follows transforms that rarely move (static colliders) without reading every one each step: a transform tells
/// its listener once when its world pose goes stale, and again only after the pose has been read.
/// </summary>
internal interface IMoveListener
{
    void Moved(Transform transform);
}
