/*
 * Describes ten enemy looks as data: name, body radius, two colours and recipes for the hull, trim
 * and, on some, spinning mesh. The recipes are delegates, so loading this class builds no mesh;
 * EnemyTemplates runs them when a kind's template is first built and shares the result among that
 * kind's copies. Each recipe places primitives with Part or Around and merges them into one mesh,
 * because a mesh is drawn with a single material. The name becomes part of the template path, and
 * the radius sizes the movement and hit capsules and places the muzzle, independently of the
 * meshes.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using static Fanfire.Content.Enemies.EnemyShapes;

namespace Fanfire.Content.Enemies;

/// <summary>
/// The ten enemy looks, on the warm side of the palette (reds, oranges, golds, magenta) against the cool player.
/// Each differs in size and silhouette: darts, saucers, twin pods, wings, spears, turrets; the last four are
/// built to carry a boss (the wave director doubles a boss's scale).
/// </summary>
internal static class EnemyKinds
{
    /// <summary>
    /// Must stay above Scout: static fields are initialised in text order, so further down Scout
    /// would read the default value instead of this colour.
    /// </summary>
    static readonly Color PaleGold = new(1f, 0.88f, 0.55f);

    /// <summary>
    /// The wings are unit cubes, so their scale is their size in world units at scale 1. Radius
    /// does not follow the meshes, so resizing a part leaves the hit capsule as it was.
    /// </summary>
    public static readonly EnemyKind Scout = new("Scout", 0.35f, new Color(0.95f, 0.35f, 0.25f), PaleGold,
        () => Merge("ScoutHull",
            Part(Cone(0.22f, 0.7f), new Vector3(0f, 0f, 0.1f), turn: Forward),
            Part(Sphere(0.2f), new Vector3(0f, 0f, -0.2f))),
        () => Merge("ScoutTrim",
            Part(Cube(), new Vector3(-0.3f, 0f, -0.15f), new Vector3(0.35f, 0.05f, 0.25f)),
            Part(Cube(), new Vector3(0.3f, 0f, -0.15f), new Vector3(0.35f, 0.05f, 0.25f))));

    /// <summary>
    /// Scaling y by 0.3 flattens the 0.5 sphere to a half-height of 0.15; the dome's top, at 0.12 +
    /// 0.2 = 0.32, therefore shows above it. The four cubes sit on the rim, so their turning is
    /// visible on an otherwise round body.
    /// </summary>
    public static readonly EnemyKind Flyer = new("Flyer", 0.45f, new Color(1f, 0.55f, 0.15f), new Color(1f, 0.85f, 0.7f),
        () => Merge("FlyerHull", Part(Sphere(0.5f), Vector3.Zero, new Vector3(1f, 0.3f, 1f))),
        () => Merge("FlyerTrim", Part(Sphere(0.2f), new Vector3(0f, 0.12f, 0f))),
        () => Merge("FlyerSpin",
            Around(Cube(0.14f), 0f, new Vector3(0f, 0f, 0.5f)), Around(Cube(0.14f), 90f, new Vector3(0f, 0f, 0.5f)),
            Around(Cube(0.14f), 180f, new Vector3(0f, 0f, 0.5f)), Around(Cube(0.14f), 270f, new Vector3(0f, 0f, 0.5f))));

    /// <summary>
    /// The pods leave a gap of 0.2 between them (2 × (0.32 − 0.22)), which the crossbar, laid along
    /// x by Right, bridges.
    /// </summary>
    public static readonly EnemyKind Weaver = new("Weaver", 0.4f, new Color(1f, 0.7f, 0.2f), new Color(0.85f, 0.2f, 0.35f),
        () => Merge("WeaverHull",
            Part(Sphere(0.22f), new Vector3(-0.32f, 0f, 0f)), Part(Sphere(0.22f), new Vector3(0.32f, 0f, 0f))),
        () => Merge("WeaverTrim",
            Part(Cylinder(0.06f, 0.5f), Vector3.Zero, turn: Right), Part(Cone(0.1f, 0.25f), new Vector3(0f, 0f, 0.15f), turn: Forward)));

    /// <summary>
    /// Part scales before it turns and moves, so wing sizes read directly as x, y, z here, where no
    /// turn is given.
    /// </summary>
    public static readonly EnemyKind Sweeper = new("Sweeper", 0.5f, new Color(0.85f, 0.15f, 0.3f), new Color(1f, 0.6f, 0.45f),
        () => Merge("SweeperHull",
            Part(Cylinder(0.2f, 0.6f), Vector3.Zero, turn: Forward),
            Part(Cone(0.2f, 0.3f), new Vector3(0f, 0f, 0.45f), turn: Forward)),
        () => Merge("SweeperTrim",
            Part(Cube(), new Vector3(-0.55f, 0f, -0.05f), new Vector3(0.8f, 0.06f, 0.4f)),
            Part(Cube(), new Vector3(0.55f, 0f, -0.05f), new Vector3(0.8f, 0.06f, 0.4f))));

    /// <summary>
    /// The nose is centred 0.55 ahead, beyond the 0.3 hit radius, so the slim figure is longer than
    /// the area that takes hits.
    /// </summary>
    public static readonly EnemyKind Lancer = new("Lancer", 0.3f, new Color(1f, 0.85f, 0.25f), new Color(0.9f, 0.3f, 0.1f),
        () => Merge("LancerHull",
            Part(Capsule(0.14f, 0.9f), new Vector3(0f, 0f, -0.1f), turn: Forward),
            Part(Cone(0.14f, 0.45f), new Vector3(0f, 0f, 0.55f), turn: Forward)),
        () => Merge("LancerTrim",
            Part(Cone(0.12f, 0.3f), new Vector3(-0.18f, 0f, -0.4f), turn: Backward),
            Part(Cone(0.12f, 0.3f), new Vector3(0.18f, 0f, -0.4f), turn: Backward)));

    /// <summary>
    /// Passing 6 segments overrides the default 8 and gives a hexagonal base. The muzzle comes from
    /// Radius alone (0.55 × 0.8 = 0.44 ahead), so moving the barrel does not move it.
    /// </summary>
    public static readonly EnemyKind Turret = new("Turret", 0.55f, new Color(0.75f, 0.3f, 0.15f), new Color(1f, 0.75f, 0.3f),
        () => Merge("TurretHull", Part(Cylinder(0.5f, 0.35f, 6), Vector3.Zero)),
        () => Merge("TurretTrim",
            Part(Cylinder(0.25f, 0.2f, 6), new Vector3(0f, 0.25f, 0f)),
            Part(Cylinder(0.08f, 0.5f), new Vector3(0f, 0.25f, 0.4f), turn: Forward)));

    /// <summary>
    /// Around lays each cone forward, moves it out along z and only then yaws it, so every spike
    /// points outward: at 90° the one at z 0.55 lands at x 0.55, pointing along +x.
    /// </summary>
    public static readonly EnemyKind Spinner = new("Spinner", 0.6f, new Color(0.95f, 0.2f, 0.45f), new Color(1f, 0.75f, 0.85f),
        () => Merge("SpinnerHull", Part(Sphere(0.35f), Vector3.Zero)),
        () => Merge("SpinnerTrim", Part(Sphere(0.14f), new Vector3(0f, 0f, 0.3f))),
        () => Merge("SpinnerSpin",
            Around(Cone(0.14f, 0.45f), 0f, new Vector3(0f, 0f, 0.55f), turn: Forward),
            Around(Cone(0.14f, 0.45f), 90f, new Vector3(0f, 0f, 0.55f), turn: Forward),
            Around(Cone(0.14f, 0.45f), 180f, new Vector3(0f, 0f, 0.55f), turn: Forward),
            Around(Cone(0.14f, 0.45f), 270f, new Vector3(0f, 0f, 0.55f), turn: Forward)));

    /// <summary>
    /// Two four-sided cones, the lower one flipped by Down, form a diamond. The turn comes before
    /// the move, so −0.22 still means downward.
    /// </summary>
    public static readonly EnemyKind Warden = new("Warden", 0.65f, new Color(1f, 0.72f, 0.18f), new Color(0.7f, 0.12f, 0.12f),
        () => Merge("WardenHull",
            Part(Cone(0.45f, 0.45f, 4), new Vector3(0f, 0.22f, 0f)),
            Part(Cone(0.45f, 0.45f, 4), new Vector3(0f, -0.22f, 0f), turn: Down)),
        () => Merge("WardenTrim",
            Part(Cube(), new Vector3(-0.62f, 0f, 0f), new Vector3(0.18f, 0.5f, 0.7f)),
            Part(Cube(), new Vector3(0.62f, 0f, 0f), new Vector3(0.18f, 0.5f, 0.7f)),
            Part(Sphere(0.12f), new Vector3(0f, 0f, 0.4f))));

    /// <summary>
    /// Five crown spikes at 360 / 5 = 72° steps; another spike means respacing them all. Without a
    /// turn they stand upright.
    /// </summary>
    public static readonly EnemyKind Monarch = new("Monarch", 0.7f, new Color(0.72f, 0.1f, 0.16f), new Color(1f, 0.8f, 0.25f),
        () => Merge("MonarchHull", Part(Cylinder(0.5f, 0.45f, 10), Vector3.Zero)),
        () => Merge("MonarchTrim",
            Around(Cone(0.12f, 0.35f), 0f, new Vector3(0f, 0.38f, 0.42f)),
            Around(Cone(0.12f, 0.35f), 72f, new Vector3(0f, 0.38f, 0.42f)),
            Around(Cone(0.12f, 0.35f), 144f, new Vector3(0f, 0.38f, 0.42f)),
            Around(Cone(0.12f, 0.35f), 216f, new Vector3(0f, 0.38f, 0.42f)),
            Around(Cone(0.12f, 0.35f), 288f, new Vector3(0f, 0.38f, 0.42f)),
            Part(Sphere(0.16f), new Vector3(0f, 0.3f, 0f))));

    /// <summary>
    /// Eight bars at 45° steps alternate heights of 0.6 and 0.3. They circle at 0.65, clear of the
    /// 0.45 hull, and the yaw comes last, so each keeps its flat face outward.
    /// </summary>
    public static readonly EnemyKind Core = new("Core", 0.7f, new Color(1f, 0.45f, 0.1f), new Color(1f, 0.92f, 0.7f),
        () => Merge("CoreHull", Part(Sphere(0.45f), Vector3.Zero)),
        () => Merge("CoreTrim", Part(Sphere(0.22f), new Vector3(0f, 0.2f, 0.22f))),
        () => Merge("CoreSpin",
            Around(Cube(), 0f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.6f, 0.12f)),
            Around(Cube(), 45f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.3f, 0.12f)),
            Around(Cube(), 90f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.6f, 0.12f)),
            Around(Cube(), 135f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.3f, 0.12f)),
            Around(Cube(), 180f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.6f, 0.12f)),
            Around(Cube(), 225f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.3f, 0.12f)),
            Around(Cube(), 270f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.6f, 0.12f)),
            Around(Cube(), 315f, new Vector3(0f, 0f, 0.65f), new Vector3(0.12f, 0.3f, 0.12f))));

    /// <summary>
    /// Registration loops over this array, so a kind left out gets no template, and a boss must be
    /// listed here as well as in Bosses. Both arrays must follow the kinds, or they would capture
    /// nulls during static initialisation.
    /// </summary>
    public static readonly EnemyKind[] All = [Scout, Flyer, Weaver, Sweeper, Lancer, Turret, Spinner, Warden, Monarch, Core];

    /// <summary>The looks made to carry a boss.</summary>
    public static readonly EnemyKind[] Bosses = [Spinner, Warden, Monarch, Core];
}
