namespace Ridgeline.Engine.Core;

/// <summary>Whether a by-name message must find a receiver.</summary>
public enum MessageReceiver
{
    Required,
    Optional,
}
