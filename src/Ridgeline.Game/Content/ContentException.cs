namespace Ridgeline.Game.Content;

/// <summary>A content file that cannot be used: the message names the file, the level or map, the field and the value.</summary>
public sealed class ContentException(string message) : Exception(message)
{
}
