namespace Ridgeline.Fps.Weapons;

/// <summary>The handling of one gun: how it fires, hurts, feeds and aims.</summary>
public sealed record GunProfile(
    int Id,
    string Name,
    FireMode Mode,
    float RoundsPerMinute,
    float Damage,
    int MagazineSize,
    int ReserveRounds,
    float ReloadSeconds,
    float HipSpread,
    float AimSpread,
    float Recoil,
    float ZoomFieldOfView,
    bool ImageZoom,
    float Range)
{
    public const int Count = 6;

    /// <summary>Seconds between shots at the gun's rate.</summary>
    public float ShotInterval => 60f / RoundsPerMinute;

    /// <summary>
    /// The six guns by id, each with enough reserve for the longest level's waves. Gun 0 is the short-barrelled "ak": quicker and lighter than gun 1's full-length rifle,
    /// with a smaller magazine and a wider spread.
    /// </summary>
    public static readonly GunProfile[] All =
    [
        new(0, "ak", FireMode.Automatic, 700f, 22f, 20, 260, 1.9f, 3.5f, 1.2f, 1.6f, 50f, false, 120f),
        new(1, "ak", FireMode.Automatic, 600f, 28f, 30, 300, 2.3f, 3.0f, 0.8f, 1.4f, 45f, false, 150f),
        new(2, "m24", FireMode.Bolt, 45f, 90f, 5, 80, 3.2f, 5.0f, 0.05f, 4.0f, 15f, true, 400f),
        new(3, "m4", FireMode.Automatic, 800f, 24f, 30, 330, 2.1f, 2.5f, 0.6f, 1.0f, 40f, false, 150f),
        new(4, "m107", FireMode.Semi, 90f, 140f, 10, 90, 3.6f, 6.0f, 0.05f, 6.0f, 10f, true, 500f),
        new(5, "mk11", FireMode.Semi, 180f, 60f, 20, 160, 2.8f, 4.0f, 0.15f, 2.5f, 20f, true, 350f),
    ];

    public static GunProfile ById(int id) =>
        id is >= 0 and < Count ? All[id] : throw new ArgumentOutOfRangeException(nameof(id), $"gun id {id} is outside 0–{Count - 1}");
}
