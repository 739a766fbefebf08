using System.Numerics;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Content;

/// <summary>One soldier of a wave: where it stands, which way it faces, its side and role.</summary>
public sealed record SoldierData(
    bool Friendly,
    SoldierRole Role,
    Vector3 Position,
    float Facing,
    float? HitPoints,
    IReadOnlyList<Vector3> Patrol);

/// <summary>One wave: the counts that clear it and the soldiers it wakes.</summary>
public sealed record WaveData(int LevelsEnemy, int LevelsFriendly, IReadOnlyList<SoldierData> Soldiers)
{
    public int EnemyCount => Soldiers.Count(s => !s.Friendly);

    public int FriendlyCount => Soldiers.Count(s => s.Friendly);
}

/// <summary>One level as authored: its rules, clock, rewards, start point, waves and the map it plays on.</summary>
public sealed record LevelData(
    string File,
    int Index,
    string Map,
    LevelMode Mode,
    string StartMessage,
    int HeadShotCount,
    int RewardFor1HeadShot,
    int RewardFor1SavedFriendly,
    int CashFor1Star,
    Vector3 StartPosition,
    float StartFacing,
    int LevelsTime,
    int TimeFor3Star,
    int TimeFor2Star,
    IReadOnlyList<WaveData> Waves,
    SoldierSkill EnemySkill)
{
    public int EnemyCount => Waves.Sum(w => w.EnemyCount);

    public int FriendlyCount => Waves.Sum(w => w.FriendlyCount);

    public int SoldierCount => Waves.Sum(w => w.Soldiers.Count);
}

/// <summary>What a prop of a map is; each kind has its model, its collider and whether it gives cover.</summary>
public enum PropKind
{
    Building,
    Wall,
    Sandbags,
    Crate,
    Container,
    Barrel,
    Rock,
    Tree,
}

/// <summary>
/// One prop of a map. <see cref="Position"/> is the centre of its footprint on the ground, <see cref="Size"/> its
/// width, height and depth before it is turned by <see cref="Facing"/> degrees about the vertical.
/// </summary>
public sealed record PropData(PropKind Kind, Vector3 Position, Vector3 Size, float Facing, bool Explosive)
{
    /// <summary>Soldiers and the player can hide behind it.</summary>
    public bool GivesCover => Kind is not (PropKind.Tree or PropKind.Barrel);
}

/// <summary>The look of a map: ground, sky and light.</summary>
public enum MapTheme
{
    Desert,
    Village,
    Harbour,
    Forest,
    Industrial,
}

/// <summary>A playing field: its ground, its props and the spacing of its navigation grid.</summary>
public sealed record MapData(
    string File,
    string Id,
    string Name,
    MapTheme Theme,
    float Width,
    float Depth,
    IReadOnlyList<PropData> Props,
    float NavSpacing)
{
    public float HalfWidth => Width * 0.5f;

    public float HalfDepth => Depth * 0.5f;

    /// <summary>Inside the ground's edges (a margin of <paramref name="margin"/> metres kept clear).</summary>
    public bool Contains(Vector3 point, float margin = 0f) =>
        MathF.Abs(point.X) <= HalfWidth - margin && MathF.Abs(point.Z) <= HalfDepth - margin;
}

/// <summary>Every level and map of a content folder, validated.</summary>
public sealed record ContentSet(string Folder, IReadOnlyList<LevelData> Levels, IReadOnlyDictionary<string, MapData> Maps)
{
    public LevelData Level(int index) => Levels[index];

    public MapData MapOf(LevelData level) => Maps[level.Map];
}
