/*
 * Every prop comes from a static factory that creates a root object through Place, adds a
 * MeshDrawer with a newly made material and hands the root back. Crate, barrel, sandbag, rock and
 * tree meshes are built in code once, behind lazy fields that act as the shared state. Walls,
 * buildings and ground reuse the engine's primitives and get their dimensions from scale alone.
 * Prepare may be called first to pay the building cost early; otherwise the first factory call
 * that reads a lazy field pays it. Mesh makers work in local units, so each factory's lift and
 * scale must agree with the origin and size its mesh was modelled with.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// Level props built from a few shared meshes, so that many of them draw as one instanced call each: crates,
/// walls, buildings, barrels, sandbags, rocks and trees. Each returns its root object; colliders are the level's.
/// </summary>
public static class Props
{
    static readonly Color WindowGlass = new(0.12f, 0.16f, 0.2f);
    static readonly Color Frame = new(0.3f, 0.28f, 0.25f);
    static readonly Color DoorWood = new(0.35f, 0.22f, 0.12f);
    static readonly Color RoofTar = new(0.22f, 0.22f, 0.23f);

    /// <summary>
    /// Built on the first read of Value and then reused. The crate is modelled around its middle,
    /// whereas the barrel and sandbags are modelled standing on y = 0, which is why only Crate
    /// lifts its position.
    /// </summary>
    static readonly Lazy<Mesh> crate = new(() => Shared(MakeCrate()));
    static readonly Lazy<Mesh> barrel = new(() => Shared(MakeBarrel()));
    static readonly Lazy<Mesh> sandbags = new(() => Shared(MakeSandbags()));
    static readonly Lazy<Mesh[]> rocks = new(() => [Shared(MakeRock(1)), Shared(MakeRock(2)), Shared(MakeRock(3))]);
    /// <summary>
    /// The order here is the kind number that Tree picks by seed, so moving an entry changes the
    /// trees in existing levels. The count must be kept equal to TreeKinds by hand, since Tree
    /// itself uses the array's length.
    /// </summary>
    static readonly Lazy<(Mesh Trunk, Mesh Crown)[]> trees = new(() => Array.ConvertAll(
        [MakePine("pine", 3, 2.4f, 0.6f, 0.8f), MakePine("tall pine", 5, 1.9f, 0.32f, 0.9f), MakePine("spruce", 4, 2.8f, 0.62f, 0.7f), MakeBroadleaf(5), MakeBroadleaf(6)],
        t => (Shared(t.Item1), Shared(t.Item2))));

    /// <summary>Tree shapes: 0–2 conifers (pine, tall pine, spruce), 3–4 broadleaves.</summary>
    public const int TreeKinds = 5;

    /// <summary>Makes the prop meshes now (they are made once a run), so that no level load waits for them.</summary>
    public static void Prepare()
    {
        // Reading Value is what triggers the build; the result is discarded because the lazy field
        // keeps it. A second call finds them all made and does no work.
        _ = crate.Value;
        _ = barrel.Value;
        _ = sandbags.Value;
        _ = rocks.Value;
        _ = trees.Value;
    }

    /// <summary>
    /// Marks the mesh and returns the same instance, so that the call can wrap a maker inside the
    /// lazy initialisers above.
    /// </summary>
    static Mesh Shared(Mesh mesh)
    {
        mesh.IsShared = true;
        return mesh;
    }

    /// <summary>A wooden crate standing on the ground; <paramref name="size"/> is its edge in metres.</summary>
    public static SceneObject Crate(Transform parent, Vector3 position, float size = 1f, float yaw = 0f, bool metal = false)
    {
        // The mesh is a unit cube about its origin, so it is raised by half its edge to rest on
        // the ground: size 2 puts the centre 1 m above the given position. The blob's −0.5 below
        // is the crate's underside in the same unit space.
        var go = Place("Crate", parent, position + new Vector3(0f, size * 0.5f, 0f), yaw, new Vector3(size));
        var tint = metal ? new Color(0.45f, 0.52f, 0.42f) : Color.White;
        go.Add(new MeshDrawer(crate.Value, new Material(tint, metal ? ArtTextures.Metal : ArtTextures.Wood, "crate")));
        ContactBlob.Add(go.Transform, 1.3f, 1.3f, new Vector3(0f, -0.5f, 0f));
        return go;
    }

    /// <summary>A straight wall from <paramref name="from"/> to <paramref name="to"/> on the ground, textured in metres.</summary>
    public static SceneObject Wall(Transform parent, Vector3 from, Vector3 to, float height = 2.5f, float thickness = 0.3f, bool brick = false, bool stone = false)
    {
        // Length and yaw ignore any height difference, so the wall stays level, while the centre
        // still uses the mean of both heights. From (0, 0, 0) to (3, 0, 4) gives length 5, yaw
        // about 36.9° and, at the default height, centre (1.5, 1.25, 2).
        var along = to - from;
        along.Y = 0f;
        // Coinciding ends would give a zero scale; they give a 1 cm sliver instead, with yaw 0
        // because Atan2(0, 0) is 0.
        var length = MathF.Max(0.01f, along.Length());
        // X comes before Z because the cube is stretched along its Z axis: a wall running toward
        // +Z needs no turn and one toward +X needs 90°.
        var yaw = MathF.Atan2(along.X, along.Z) * MathX.DegreesPerRadian;
        var centre = (from + to) * 0.5f + new Vector3(0f, height * 0.5f, 0f);
        var go = Place("Wall", parent, centre, yaw, new Vector3(thickness, height, length));
        go.Add(new MeshDrawer(Primitives.Cube, WallMaterial(brick, stone)));
        return go;
    }

    /// <summary>
    /// A flat-roofed building: four walls, a roof slab with a parapet, a door on the front (−Z) side and windows on
    /// every side, all from shared cubes.
    /// </summary>
    public static SceneObject Building(Transform parent, Vector3 position, Vector3 size, float yaw = 0f, bool brick = true, int floors = 1, bool stone = false)
    {
        // The root keeps a scale of one so that the children's positions and sizes below are plain
        // metres. Its origin is the middle of the footprint at ground level.
        var root = Place("Building", parent, position, yaw, Vector3.One);
        var walls = WallMaterial(brick, stone);
        const float t = 0.3f;
        var (w, h, d) = (size.X, size.Y, size.Z);
        Cube(root, "Wall front", new Vector3(0f, h / 2, -d / 2 + t / 2), new Vector3(w, h, t), walls);
        Cube(root, "Wall back", new Vector3(0f, h / 2, d / 2 - t / 2), new Vector3(w, h, t), walls);
        // The side walls fit between the front and back ones, hence two thicknesses less: a depth
        // of 8 leaves 7.4. At full depth the corners would overlap and their coplanar faces could
        // flicker.
        Cube(root, "Wall left", new Vector3(-w / 2 + t / 2, h / 2, 0f), new Vector3(t, h, d - 2 * t), walls);
        Cube(root, "Wall right", new Vector3(w / 2 - t / 2, h / 2, 0f), new Vector3(t, h, d - 2 * t), walls);
        var roof = new Material(RoofTar, ArtTextures.Concrete, "roof") { WorldSpaceUv = true, TextureScale = new Vector2(0.5f) };
        // The slab is 0.2 thick and centred at h + 0.1, so it rests exactly on the walls. The
        // parapets reach from its top at h + 0.2 up to h + 0.5.
        Cube(root, "Roof", new Vector3(0f, h + 0.1f, 0f), new Vector3(w + 0.1f, 0.2f, d + 0.1f), roof);
        Cube(root, "Parapet front", new Vector3(0f, h + 0.35f, -d / 2), new Vector3(w + 0.1f, 0.3f, 0.2f), walls);
        Cube(root, "Parapet back", new Vector3(0f, h + 0.35f, d / 2), new Vector3(w + 0.1f, 0.3f, 0.2f), walls);
        var door = new Material(DoorWood, ArtTextures.Wood, "door");
        // Half the height as centre puts the door's foot on the ground. In depth it reaches from 1
        // cm inside the wall's face to 5 cm in front of it, so the two surfaces never coincide.
        Cube(root, "Door", new Vector3(0f, 1.05f, -d / 2 - 0.02f), new Vector3(1.1f, 2.1f, 0.06f), door);
        var glass = new Material(WindowGlass, null, "window") { Emission = new Color(0.02f, 0.03f, 0.04f) };
        var frame = new Material(Frame, null, "window frame");
        // The floor of one avoids a division by zero. With zero or fewer floors the loop below
        // does not run, and the building simply has no windows.
        var storey = h / Math.Max(1, floors);
        for (var f = 0; f < floors; f++)
        {
            // Window centres sit 60% of the way up each storey: a height of 6 with two floors
            // gives 1.8 and 4.8.
            var y = storey * f + storey * 0.6f;
            // One window for each whole 3 m and at least one, centred in equal shares of the wall.
            // A width of 10 gives three, at x = −3.33, 0 and 3.33.
            var across = Math.Max(1, (int)(w / 3f));
            for (var i = 0; i < across; i++)
            {
                var x = -w / 2 + w * (i + 0.5f) / across;
                // This skips the back window at the same x as well, because both are placed after
                // it. In the 10 m example the ground floor keeps only the two outer positions, and
                // a front under 6 m wide has none there.
                if (f == 0 && MathF.Abs(x) < 1f)
                    continue; // the door's place
                Window(root, new Vector3(x, y, -d / 2 - 0.02f), 0f, glass, frame);
                Window(root, new Vector3(x, y, d / 2 + 0.02f), 0f, glass, frame);
            }
            var deep = Math.Max(1, (int)(d / 3f));
            for (var i = 0; i < deep; i++)
            {
                var z = -d / 2 + d * (i + 0.5f) / deep;
                // The quarter turn lays the window's wide side along Z. The same angle serves both
                // sides because the frame and pane are symmetrical front to back.
                Window(root, new Vector3(-w / 2 - 0.02f, y, z), 90f, glass, frame);
                Window(root, new Vector3(w / 2 + 0.02f, y, z), 90f, glass, frame);
            }
        }
        return root;
    }

    /// <summary>A 200-litre drum; an explosive one is red with a yellow band.</summary>
    public static SceneObject Barrel(Transform parent, Vector3 position, bool explosive = false, float yaw = 0f)
    {
        var go = Place(explosive ? "Explosive barrel" : "Barrel", parent, position, yaw, Vector3.One);
        var tint = explosive ? new Color(0.75f, 0.14f, 0.1f) : new Color(0.2f, 0.36f, 0.3f);
        go.Add(new MeshDrawer(barrel.Value, new Material(tint, ArtTextures.Metal, "barrel")));
        if (explosive)
        {
            // A separate child object, because a MeshDrawer is given one mesh and one material and
            // the band needs its own colour. As a child it follows the barrel's position and yaw.
            var band = new SceneObject(go.World, "Hazard band", go.Transform);
            band.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
            band.Transform.LocalScale = new Vector3(0.612f, 0.06f, 0.612f);
            band.Add(new MeshDrawer(Primitives.Cylinder, new Material(new Color(0.95f, 0.78f, 0.1f), null, "hazard")));
        }
        ContactBlob.Add(go.Transform, 0.95f, 0.95f);
        return go;
    }

    /// <summary>A low wall of sandbags, 2.4 m long and 0.8 m high.</summary>
    public static SceneObject Sandbags(Transform parent, Vector3 position, float yaw = 0f)
    {
        var go = Place("Sandbags", parent, position, yaw, Vector3.One);
        go.Add(new MeshDrawer(sandbags.Value, new Material(new Color(0.85f, 0.78f, 0.6f), ArtTextures.Sand, "sandbags")));
        ContactBlob.Add(go.Transform, 2.9f, 0.9f);
        return go;
    }

    /// <summary>A faceted boulder about <paramref name="size"/> metres across; the seed picks its shape and turn.</summary>
    public static SceneObject Rock(Transform parent, Vector3 position, float size = 1.5f, int seed = 0)
    {
        var shapes = rocks.Value;
        // At the mesh's nominal radius of 0.5 the half-height is 0.375 of size, but the lift is
        // only 0.3, so the rock sits partly sunk: size 2 buries roughly 15 cm, more or less by its
        // lumps.
        var go = Place("Rock", parent, position + new Vector3(0f, size * 0.3f, 0f), seed * 47f % 360f, new Vector3(size, size * 0.75f, size * 1.1f));
        // Shape and turn repeat at different rates: seeds 5 and 8 both use the third shape but
        // face 235° and 16°.
        go.Add(new MeshDrawer(shapes[Math.Abs(seed) % shapes.Length], new Material(new Color(0.9f, 0.88f, 0.85f), ArtTextures.Rock, "rock")));
        ContactBlob.Add(go.Transform, 1.4f, 1.4f, new Vector3(0f, -0.4f, 0f));
        return go;
    }

    /// <summary>
    /// A tree about <paramref name="height"/> metres tall: of kind <paramref name="seed"/> (see
    /// <see cref="TreeKinds"/>), turned by <paramref name="yaw"/> degrees or by the seed.
    /// </summary>
    public static SceneObject Tree(Transform parent, Vector3 position, float height = 6f, int seed = 0, float? yaw = null)
    {
        var kinds = trees.Value;
        var (trunk, crown) = kinds[Math.Abs(seed) % kinds.Length];
        // A height of 6 means a scale of one, and trunk and crown grow evenly with it. Only a null
        // yaw falls back to the seed, so an explicit 0 is kept; seed 7 gives the third kind turned
        // by 137°.
        var go = Place("Tree", parent, position, yaw ?? seed * 71f % 360f, new Vector3(height / 6f));
        go.Add(new MeshDrawer(trunk, new Material(Color.White, ArtTextures.Bark, "bark")));
        ContactBlob.Add(go.Transform, 2.2f, 2.2f);
        var leaves = new SceneObject(go.World, "Crown", go.Transform);
        leaves.Add(new MeshDrawer(crown, new Material(Color.White, ArtTextures.Leaves, "leaves")));
        return go;
    }

    /// <summary>Walls in stone (metre-high courses), brick or concrete, laid by world position.</summary>
    static Material WallMaterial(bool brick, bool stone) =>
        stone ? SurfaceMaterial(ArtTextures.Stone, 0.8f) : SurfaceMaterial(brick ? ArtTextures.Brick : ArtTextures.Concrete, brick ? 1.6f : 0.5f);

    /// <summary>A material that lays its texture by world position, <paramref name="tilesPerMetre"/> times a metre.</summary>
    public static Material SurfaceMaterial(Texture texture, float tilesPerMetre, Color? tint = null) =>
        new(tint ?? Color.White, texture, texture.Name) { WorldSpaceUv = true, TextureScale = new Vector2(tilesPerMetre) };

    /// <summary>Flat ground of <paramref name="size"/> metres square, centred on <paramref name="center"/>.</summary>
    public static SceneObject Ground(Transform parent, Vector3 center, float size, Texture texture, float tilesPerMetre = 0.25f)
    {
        // The division treats the plane mesh as ten units wide, so 50 m becomes a scale of 5. The
        // texture does not stretch with it, since the material tiles by world position.
        var go = Place("Ground", parent, center, 0f, new Vector3(size / 10f, 1f, size / 10f));
        go.Add(new MeshDrawer(Primitives.Plane, SurfaceMaterial(texture, tilesPerMetre)) { CastsShadows = false });
        return go;
    }

    /// <summary>
    /// Position, yaw in degrees and scale are all local to the parent, so a moved, turned or scaled
    /// parent carries the prop with it.
    /// </summary>
    static SceneObject Place(string name, Transform parent, Vector3 position, float yaw, Vector3 scale)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>
    /// The size becomes the local scale of a unit cube, so it is in metres only while the root is
    /// unscaled, as Building's is.
    /// </summary>
    static void Cube(SceneObject root, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new SceneObject(root.World, name, root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.Add(new MeshDrawer(Primitives.Cube, material));
    }

    static void Window(SceneObject root, Vector3 position, float yaw, Material glass, Material frame)
    {
        var go = new SceneObject(root.World, "Window", root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = new Vector3(1.1f, 1.2f, 0.06f);
        go.Add(new MeshDrawer(Primitives.Cube, frame));
        var pane = new SceneObject(root.World, "Glass", go.Transform);
        // The pane inherits the frame's scale, so these are fractions of it: about 0.92 by 1.01 m,
        // and 0.072 deep against the frame's 0.06. That extra depth brings the glass 6 mm out of
        // each face; at 1 or less it would be hidden inside the solid frame.
        pane.Transform.LocalScale = new Vector3(0.84f, 0.84f, 1.2f);
        pane.Add(new MeshDrawer(Primitives.Cube, glass));
    }

    /// <summary>
    /// All parts must stay within ±0.5, because Crate scales this mesh by the edge length and lifts
    /// it by half of that.
    /// </summary>
    static Mesh MakeCrate()
    {
        var frame = new Color(0.72f, 0.66f, 0.6f);
        var b = new MeshBuilder("crate") { UvScale = 1f };
        b.AddBox(Vector3.Zero, new Vector3(0.94f), Color.White);
        // Edge battens, a little proud of the boards and a shade darker.
        const float e = 0.5f;
        const float w = 0.1f;
        // Batten centres lie half a batten inside the edge, at ±0.45, so their outer faces reach
        // 0.5 while the boards stop at 0.47.
        foreach (var y in new[] { -e + w / 2, e - w / 2 })
        {
            b.AddBox(new Vector3(0f, y, -e + w / 2), new Vector3(1f, w, w), frame);
            b.AddBox(new Vector3(0f, y, e - w / 2), new Vector3(1f, w, w), frame);
            b.AddBox(new Vector3(-e + w / 2, y, 0f), new Vector3(w, w, 1f), frame);
            b.AddBox(new Vector3(e - w / 2, y, 0f), new Vector3(w, w, 1f), frame);
        }
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.AddBox(new Vector3(x * (e - w / 2), 0f, z * (e - w / 2)), new Vector3(w, 1f, w), frame);
        // The right-hand turn is applied first: it swings the 1.32 length onto X, then the 45°
        // roll tilts it into a diagonal. The 0.96 now runs through the crate, so one box shows as
        // a brace on both Z faces, 1 cm proud of the boards, with its ends just inside 0.5.
        b.AddBox(Vector3.Zero, new Vector3(0.96f, 0.08f, 1.32f), frame, MathX.Euler(0f, 0f, 45f) * MathX.Euler(0f, 90f, 0f));
        return b.Build();
    }

    static Mesh MakeBarrel()
    {
        var b = new MeshBuilder("barrel");
        // Centred at half its height, so the drum stands on y = 0 and Barrel needs no lift. The
        // hoops below stand out 1 cm, and the small cap straddles the top at 0.9.
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, Color.White, null, 14);
        foreach (var y in new[] { 0.3f, 0.6f })
            b.AddCylinder(new Vector3(0f, y, 0f), 0.31f, 0.03f, new Color(0.7f, 0.7f, 0.7f), null, 14);
        b.AddCylinder(new Vector3(0.15f, 0.905f, 0.05f), 0.035f, 0.02f, new Color(0.5f, 0.5f, 0.5f), null, 6);
        return b.Build();
    }

    /// <summary>
    /// Four courses of filled bags laid like bricks, each row over the joints of the one below: every bag a
    /// pillow (a flat core with rounded, bulging sides), its sewn end folded under, each a little askew.
    /// </summary>
    static Mesh MakeSandbags()
    {
        const float course = 0.2f;
        const float length = 0.6f;
        var b = new MeshBuilder("sandbags") { UvScale = 2f };
        // The fixed seed gives the same pile each run. The draws are taken in sequence, so adding,
        // removing or reordering a Jitter call reshapes every bag after it.
        var random = new Random(7);
        float Jitter(float most) => ((float)random.NextDouble() * 2f - 1f) * most;
        for (var row = 0; row < 4; row++)
        {
            var offset = row % 2 == 0 ? 0f : length * 0.5f;
            for (var i = 0; i < 5; i++)
            {
                // Even rows land near −0.9, −0.3, 0.3 and 0.9, odd rows near −0.6, 0 and 0.6. The
                // check below drops the rest, and the jitter of at most 0.03 is too small to
                // change which bags are kept.
                var x = -0.9f - offset + i * length + Jitter(0.03f);
                if (x < -1.0f || x > 1.0f)
                    continue;
                var shade = 0.82f + (float)random.NextDouble() * 0.22f;
                var colour = new Color(shade, shade * 0.98f, shade * 0.94f);
                // Courses rise by 0.2 but the bags are 0.235 high, so each sinks a little into the
                // one below and no gaps show.
                var centre = new Vector3(x, 0.105f + row * course + Jitter(0.01f), Jitter(0.025f));
                var turn = MathX.Euler(Jitter(2f), Jitter(5f), Jitter(3f));
                b.AddBox(centre, new Vector3(0.5f, 0.17f, 0.34f), colour * 0.96f, turn);
                b.AddSphere(centre, new Vector3(0.6f, 0.235f, 0.41f), colour, turn, 6);
                // The folded, tied end of the bag.
                var end = centre + Vector3.Transform(new Vector3(0.29f, -0.02f, 0f), turn);
                b.AddSphere(end, new Vector3(0.07f, 0.12f, 0.22f), colour * 0.85f, turn, 4);
            }
        }
        return b.Build();
    }

    /// <summary>A lumpy sphere with flat facets: every triangle gets its own vertices and face normal.</summary>
    static Mesh MakeRock(int seed)
    {
        var sphere = Primitives.SphereMesh(9, 6);
        // The radius depends only on direction and seed, so corners duplicated between
        // neighbouring triangles land on the same point and the surface has no cracks. The three
        // waves add up to at most 0.44, which keeps it between 0.28 and 0.72.
        float Radius(Vector3 d) =>
            0.5f * (1f + 0.18f * MathF.Sin(3.1f * d.X + seed) + 0.14f * MathF.Sin(4.3f * d.Y + 2f * seed) + 0.12f * MathF.Sin(5.7f * d.Z + 3f * seed));
        var tri = sphere.Triangles;
        var vertices = new Vector3[tri.Length];
        var normals = new Vector3[tri.Length];
        var uvs = new Vector2[tri.Length];
        for (var i = 0; i < tri.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = sphere.Vertices[tri[i + k]];
                // A point at the centre has no direction, and normalising it would give NaN, so it
                // is treated as pointing up.
                var d = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
                vertices[i + k] = d * Radius(d);
                uvs[i + k] = new Vector2(d.X + d.Z, d.Y) * 0.8f;
            }
            // The third corner comes first in the product, which makes the normal point outward
            // for triangles wound clockwise as seen from outside. Triangles with almost no area
            // get an upward normal instead of NaN.
            var n = Vector3.Cross(vertices[i + 2] - vertices[i], vertices[i + 1] - vertices[i]);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        // Each corner already has its own vertex, so the indices just count up. Sharing vertices
        // here would force one normal on several facets and lose the hard edges.
        var indices = new int[tri.Length];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = i;
        return new Mesh($"rock {seed}", vertices, normals, uvs, indices);
    }

    /// <summary>A conifer of <paramref name="tiers"/> cones, the lowest <paramref name="radius"/> across, each the next narrower.</summary>
    static (Mesh, Mesh) MakePine(string name, int tiers, float radius, float taper, float shade)
    {
        var trunk = new MeshBuilder($"{name} trunk") { UvScale = 1f }
            .AddCylinder(new Vector3(0f, 1.5f, 0f), 0.16f, 3f, Color.White, null, 7)
            .Build();
        var crown = new MeshBuilder($"{name} crown");
        var cone = Primitives.ConeMesh(9);
        // The tiers split 4.2 m between them: three tiers start from heights 1.6, 3.0 and 4.4, and
        // for "pine" their radii are 2.4, 1.8 and 1.2.
        var rise = 4.2f / tiers;
        for (var i = 0; i < tiers; i++)
        {
            // The lower limit keeps the top tiers from vanishing or turning inside out when many
            // tiers meet a strong taper.
            var r = MathF.Max(0.5f, radius - i * taper);
            // With these matrices the leftmost applies first. The cone is sized and turned about
            // its own axis before being raised; translating earlier would scale its height too.
            var m = Matrix4x4.CreateScale(r, 2.2f, r) * Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(0f, 1.6f + i * rise, 0f);
            crown.AddMesh(cone, m, new Color(shade * (0.85f + i * 0.06f), shade * (0.95f + i * 0.03f), shade * 0.85f), new Vector2(3f, 2f));
        }
        return (trunk, crown.Build());
    }

    static (Mesh, Mesh) MakeBroadleaf(int seed)
    {
        var random = new Random(seed);
        // The second cylinder is a branch leaning toward +X, placed so that its lower end lies on
        // the trunk's axis at about 2.7 m and no gap shows at the joint.
        var trunk = new MeshBuilder($"broadleaf trunk {seed}") { UvScale = 1f }
            .AddCylinder(new Vector3(0f, 1.6f, 0f), 0.2f, 3.2f, Color.White, null, 7)
            .AddCylinder(new Vector3(0.35f, 3.2f, 0f), 0.09f, 1.2f, Color.White, MathX.Euler(0f, 0f, -35f), 6)
            .Build();
        var crown = new MeshBuilder($"broadleaf crown {seed}") { UvScale = 1.5f };
        for (var i = 0; i < 5; i++)
        {
            // Five blobs spaced 72° apart, each pushed on by up to one radian. The seeded draws
            // are sequential, so a changed order alters the tree.
            var a = i * 72f * MathX.RadiansPerDegree + (float)random.NextDouble();
            // The first blob sits over the trunk to fill the middle, and the others ring it at 0.9
            // to 1.3 m. With blobs at least 2.2 wide they overlap it into one crown.
            var r = i == 0 ? 0f : 0.9f + (float)random.NextDouble() * 0.4f;
            var centre = new Vector3(MathF.Cos(a) * r, 4.2f + (float)random.NextDouble() * 0.9f, MathF.Sin(a) * r);
            var s = 2.2f + (float)random.NextDouble() * 0.9f;
            var shade = 0.85f + (float)random.NextDouble() * 0.3f;
            crown.AddSphere(centre, new Vector3(s, s * 0.85f, s), new Color(shade, shade, shade * 0.9f), null, 8);
        }
        return (trunk, crown.Build());
    }
}
