namespace Ridgeline.Fps.Combat;

/// <summary>
/// What one look asks of <see cref="Combatants.NearestInSight{TQuery}"/>: how far it reaches, who qualifies and
/// whether one is in sight. A struct, so a look captures nothing and allocates nothing.
/// </summary>
public interface ISightQuery
{
    /// <summary>Metres beyond which no one qualifies; infinity when any distance will do.</summary>
    float Range { get; }

    /// <summary>Whether <paramref name="combatant"/>, at <paramref name="distanceSquared"/> from the eye, is worth a sight line.</summary>
    bool IsCandidate(ICombatant combatant, float distanceSquared);

    /// <summary>Whether the eye sees <paramref name="combatant"/>: the sight line, cast only for candidates.</summary>
    bool InSight(ICombatant combatant);
}
