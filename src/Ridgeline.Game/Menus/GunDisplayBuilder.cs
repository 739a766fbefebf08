using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweening;
using Ridgeline.Game.Art;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The guns on show in the menu's room: the shop's turntable with one model a gun, on its stand, and the selected
/// gun resting beside the main menu.
/// </summary>
sealed class GunDisplayBuilder(World world, MainUIController menu, ShopCatalog catalog)
{
    /// <summary>Where the gun on show turns, a little left of the screen's centre, clear of the shop's columns.</summary>
    static readonly Vector3 DisplayPoint = new(-0.2f, 1.05f, 0f);

    /// <summary>The longest gun on show is this long, so it fits between the shop's columns; shorter ones show shorter.</summary>
    const float DisplayLength = 1.35f;

    /// <summary>How far below a gun's turning point the top of its stand is.</summary>
    const float StandTop = 0.1f;

    SceneObject? display;

    /// <summary>The shop's display point with its stand, hidden until the shop shows.</summary>
    public void Build()
    {
        display = new SceneObject(world, "Guns3D");
        display.Transform.Position = DisplayPoint;
        Stand(display.Transform);
        menu.guns3D = display;
        display.Active = false;
    }

    /// <summary>
    /// The per-gun models of the display, by gun id, each on the turntable and hidden until its gun shows; then the
    /// gun resting beside the main menu, which shows only with it.
    /// </summary>
    public SceneObject?[] BuildModels()
    {
        var root = display ?? throw new InvalidOperationException("the gun display is built before its models");
        var turntable = new SceneObject("Turntable", root.Transform);
        turntable.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f); // side on to start with
        turntable.Add<GunTurntable>();
        var maker = new SceneObject(world, "GunModelMaker").Add<GunModelMaker>();
        var models = new SceneObject?[catalog.SlotCount];
        foreach (var gun in catalog.Guns)
        {
            var model = new SceneObject("Gun" + gun.Id, turntable.Transform) { Active = false };
            var id = gun.Id;
            maker.Add(model, root => Fill(root, id, DisplayLength, StandTop));
            models[gun.Id] = model;
        }

        // On the main menu, the selected gun rests on the crates and swings slowly to and fro.
        var props = new SceneObject(world, "MenuProps");
        var resting = new SceneObject("RestingGun", props.Transform);
        resting.Add<RestingGun>(r =>
        {
            r.BuildModel = static (gun, parent) => GunModel(gun, parent, 1.3f, StandTop);
            r.Exists = gun => catalog.ById(gun) is not null;
        }).Refresh();
        var restPoint = new SceneObject("RestPoint", props.Transform);
        restPoint.Transform.Position = new Vector3(0.95f, 1.0f, 0.4f);
        Stand(restPoint.Transform);
        resting.Transform.Position = restPoint.Transform.Position;
        resting.Transform.Rotation = MathX.Euler(0f, 70f, 0f);
        resting.Add<SimpleRotate>(r =>
        {
            r.Panel = resting;
            r.angle = 40f;
            r.time = 3f;
            r.easeType = EaseType.easeInOutSine;
        });
        new SceneObject(world, "MenuPropsSwitch").Add<MenuBackdropSwitch>(s =>
        {
            s.panel = menu.mainMenu;
            s.props = props;
        });
        return models;
    }

    /// <summary>
    /// A display model of gun <paramref name="gunId"/> under <paramref name="parent"/>, turning about its middle and
    /// resting there on a stand whose top is <paramref name="standTop"/> below the parent. The longest gun is
    /// <paramref name="longest"/> metres long and the others keep most of their true difference in size: a
    /// carbine shows shorter than the heavy rifle, not stretched to the same length. Its first three children
    /// (body, furniture, grip) wear the skin.
    /// </summary>
    static SceneObject GunModel(int gunId, Transform parent, float longest, float standTop)
    {
        var root = new SceneObject("Gun" + gunId, parent);
        Fill(root, gunId, longest, standTop);
        return root;
    }

    /// <summary>Builds the display model of gun <paramref name="gunId"/> into <paramref name="root"/>, as <see cref="GunModel"/> says.</summary>
    static void Fill(SceneObject root, int gunId, float longest, float standTop)
    {
        var model = GunModels.Build(root, gunId, GunModelLayout.Display);
        var shown = longest * MathF.Sqrt(model.Length / GunModels.LongestLength);
        var scale = shown / model.Length;
        var middle = model.Muzzle.LocalPosition.Z - model.Length / 2f;
        var bottom = GunModels.BottomAt(gunId, middle);
        root.Transform.LocalScale = new Vector3(scale);
        root.Transform.LocalPosition = new Vector3(0f, -standTop - bottom * scale, -middle * scale);
    }

    /// <summary>A slim post and a round foot under a gun on show at <paramref name="top"/>.</summary>
    static void Stand(Transform top)
    {
        var post = new SceneObject("Stand", top);
        post.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        post.Transform.LocalScale = new Vector3(0.05f, 0.45f, 0.05f);
        post.Add(new MeshDrawer(Primitives.Cylinder, new Material(Color.FromHex("#4A5562"), name: "stand")));
        var saddle = new SceneObject("Saddle", top);
        saddle.Transform.LocalPosition = new Vector3(0f, -StandTop - 0.012f, 0f);
        saddle.Transform.LocalScale = new Vector3(0.09f, 0.012f, 0.09f);
        saddle.Add(new MeshDrawer(Primitives.Cylinder, new Material(Color.FromHex("#2F3842"), name: "saddle")));
        var foot = new SceneObject("Foot", top);
        foot.Transform.LocalPosition = new Vector3(0f, -0.99f, 0f);
        foot.Transform.LocalScale = new Vector3(0.6f, 0.03f, 0.6f);
        foot.Add(new MeshDrawer(Primitives.Cylinder, new Material(Color.FromHex("#3A4350"), name: "foot")));
    }
}
