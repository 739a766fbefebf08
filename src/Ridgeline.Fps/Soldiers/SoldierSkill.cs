namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// How dangerous a soldier is, on top of its role's gun: <see cref="Accuracy"/> divides its aim error (1 is the
/// role's own), <see cref="ReactionSeconds"/> is how long it watches a new target before the first shot,
/// <see cref="DamageScale"/> multiplies each hit, and <see cref="SettleSeconds"/> is how long a rifleman's aim
/// takes to settle (other roles in proportion); <see cref="Attackers"/> is how many such soldiers may fire at one
/// target at a time.
/// </summary>
public readonly record struct SoldierSkill(float Accuracy, float ReactionSeconds, float DamageScale, float SettleSeconds, int Attackers)
{
    /// <summary>The roles' guns as they stand, with no limit on who fires.</summary>
    public static readonly SoldierSkill Standard = new(1f, 0.6f, 1f, 2.5f, int.MaxValue);
}
