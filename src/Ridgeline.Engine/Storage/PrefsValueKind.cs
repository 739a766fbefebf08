namespace Ridgeline.Engine.Storage;

/// <summary>What a key of the store holds.</summary>
public enum PrefsValueKind
{
    Missing,
    Int,
    Float,
    String,

    /// <summary>Something found in the file that is none of the three types (a blob, NULL, an integer beyond 32 bits).</summary>
    Unusable,
}
