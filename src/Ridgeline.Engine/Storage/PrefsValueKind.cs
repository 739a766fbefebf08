using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine.Storage;

/// <summary>What a key of the store holds.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each kind is the type of the value the key holds.")]
public enum PrefsValueKind
{
    Missing,
    Int,
    Float,
    String,

    /// <summary>Something found in the file that is none of the three types (a blob, NULL, an integer beyond 32 bits).</summary>
    Unusable,
}
